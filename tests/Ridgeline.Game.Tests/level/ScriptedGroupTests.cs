using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

/// <summary>The pre-placed groups of level 5's helicopter circuit, released one by one as the platform goes round.</summary>
public class ScriptedGroupTests
{
    private static (HeadlessHost host, Wave_manager waves) OpenLevelFive()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log, seed: 3);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(GameScenes.StartLevel(w, 5));
        host.Step();
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(1f);
        w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!.Enabled = false;
        var waves = w.FindComponent<Wave_manager>()!;
        Assert.True(waves.wave.Count - waves.wave_count >= 4, "level 5 has groups left to release");
        return (host, waves);
    }

    [Fact]
    public void A_group_released_after_the_level_has_opened_builds_no_bodies_joints_or_bindings()
    {
        var (host, waves) = OpenLevelFive();
        // The first group runs the code paths once.
        waves.show_enemy();
        host.StepSeconds(1.5f);
        // A collection or a tiered-up method can land inside one release; the quietest of three counts. What is
        // left (some 20 KB for three soldiers, against some 72 KB when their bodies, joints and bindings were made
        // at release) is the soldiers' own first use: the lists and paths their behaviour fills as it first runs.
        long fewest = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            waves.show_enemy();
            host.StepSeconds(1.5f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.InRange(fewest, 0, 32 * 1024);
    }
}
