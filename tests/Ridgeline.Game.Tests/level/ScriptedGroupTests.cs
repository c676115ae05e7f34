using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Physics;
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

    [Fact]
    public void A_waiting_group_made_ready_at_load_meets_no_ray_until_released_and_then_meets_it_where_its_soldiers_stand()
    {
        var (host, waves) = OpenLevelFive();
        var w = host.World;
        var group = waves.wave[waves.wave_count]!;
        var bones = group.GetComponentsInChildren<Collider>(includeInactive: true)
            .Where(c => c.GameObject.Layer == Content.Enemies.SoldierBody.BoneLayer && !c.IsTrigger).ToArray();
        Assert.NotEmpty(bones);
        bool Meets(Collider bone)
        {
            var at = bone.Transform.Position;
            // Released soldiers leave their group's object in their first frame, so a hit is told by the bone it meets.
            return w.Physics.Raycast(at + new Vector3(0, 3, 0), -Vector3.UnitY, 6f, LayerMask.Only(Content.Enemies.SoldierBody.BoneLayer), out var hit)
                && Array.IndexOf(bones, hit.Collider) >= 0;
        }

        Assert.DoesNotContain(bones, Meets);
        waves.show_enemy();
        host.Step();
        Assert.All(bones.Take(3), b => Assert.True(Meets(b), b.GameObject.Name));
    }
}
