/*
 * Checks Wave_manager, which releases prepared groups of soldiers and places towers, inside a
 * SpawnerWorld whose spawner is never built. Groups can be released by the "show_enemy" message or
 * by enable_next_wave, and both move the same wave_count. Only enable_next_wave gives the voice
 * cue, speeds up the player's platform and reports the end of the waves. The tower test depends on
 * a seed chosen for a known starting place.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.level;

public class WaveManagerTests
{
    /// <summary>
    /// Each group holds three tagged soldiers and is switched off, so none of them counts as living
    /// until its release. With withHole the second entry of m.wave is null, although the returned
    /// list still contains that group.
    /// </summary>
    private static (SpawnerWorld f, Wave_manager m, List<GameObject> groups) Scripted(int groups, bool withHole = false)
    {
        var f = new SpawnerWorld();
        var m = f.Env.AddComponent<Wave_manager>();
        var list = new List<GameObject>();
        for (int i = 0; i < groups; i++)
        {
            var g = f.W.CreateObject("group " + i, f.Env);
            for (int k = 0; k < 3; k++) f.W.CreateObject("soldier", g).Tag = "enemy_soldier";
            g.SetActive(false);
            list.Add(g);
            m.wave.Add(withHole && i == 1 ? null : g);
        }
        return (f, m, list);
    }

    /// <summary>
    /// Four messages for two groups: the count stops at 2 and the living soldiers at 2 × 3 = 6. The
    /// completion flag stays false, because this route never reports the end.
    /// </summary>
    [Fact]
    public void Show_enemy_releases_the_groups_in_order_and_ignores_calls_past_the_last()
    {
        var (f, m, groups) = Scripted(2);
        f.Host.Step();
        Assert.Equal(0, f.W.CountWithTag("enemy_soldier")); // held groups are not living enemies
        f.Env.SendMessage("show_enemy");
        Assert.True(groups[0].ActiveSelf);
        Assert.False(groups[1].ActiveSelf);
        Assert.Equal(3, f.W.CountWithTag("enemy_soldier"));
        f.Env.SendMessage("show_enemy");
        f.Env.SendMessage("show_enemy");
        f.Env.SendMessage("show_enemy");
        Assert.Equal(2, m.wave_count);
        Assert.Equal(6, f.W.CountWithTag("enemy_soldier"));
        Assert.Equal(1, f.Log.Count("all 2 groups are out")); // said once, however long the circuit runs on
        Assert.False(GameManager.waves_completed);
    }

    [Fact]
    public void Enable_next_wave_cues_each_group_speeds_the_platform_and_reports_the_end_after_the_last()
    {
        var (f, m, groups) = Scripted(2);
        var speed = f.W.FindWithTag("Player")!.GetComponent<SpeedProbe>()!;
        f.Host.Step();
        // Takes the cue count as a baseline, so only the calls below are measured.
        int cues = f.Voice.waves;
        m.enable_next_wave();
        m.enable_next_wave();
        Assert.True(groups[1].ActiveSelf);
        Assert.Equal(cues + 2, f.Voice.waves);
        Assert.Equal(2, speed.speedups);
        Assert.False(GameManager.waves_completed);
        // Both groups are already out, so this third call releases nothing and sets the completion
        // flag instead. Releasing the last group is not enough.
        m.enable_next_wave();
        Assert.True(GameManager.waves_completed);

        var (g, hole, _) = Scripted(3, withHole: true);
        hole.enable_next_wave();
        // wave_count is 1 and entry 1 is null, so this call neither advances nor finishes. The
        // message route does advance, from 1 to 2, and so gets past the gap.
        hole.enable_next_wave(); // the empty entry holds the release where it is
        Assert.Equal(1, hole.wave_count);
        Assert.False(GameManager.waves_completed);
        g.Env.SendMessage("show_enemy"); // the platform steps past it
        Assert.Equal(2, hole.wave_count);
    }

    [Fact]
    public void Towers_are_placed_from_a_random_position_wrapping_and_skipping_empty_entries_and_places()
    {
        // The seed is picked so that the random start among three places is place 2, which the
        // expected positions rely on.
        var f = new SpawnerWorld(seed: PlayFixture.SeedForStart(3, 2));
        var m = f.Env.AddComponent<Wave_manager>();
        var tower = new GameObject("tower");
        m.tower = new List<GameObject?> { tower, null, tower, tower };
        m.tower_pos = new List<Transform?>();
        for (int i = 0; i < 3; i++)
        {
            var p = f.W.CreateObject("tower place " + i);
            p.Transform.Position = new Vector3(i * 10, 0, 0);
            m.tower_pos.Add(p.Transform);
        }
        // Empties the middle place without shortening the list, so the places still wrap at three.
        m.tower_pos[1] = null;
        f.Host.Step();
        // From place 2: tower 0 at 2; the empty entry only wraps; tower 2 at place 0; tower 3 at the empty place 1.
        var all = new List<GameObject>();
        f.W.CollectObjects(all);
        // The markers are also named "tower place", so they are filtered out. Sorting makes the
        // check independent of the order in which objects are collected.
        var placed = all.Where(o => o.Name.StartsWith("tower") && !o.Name.Contains("place")).Select(o => o.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 20f }, placed);

        // A tower with no places at all must be skipped without a failure; there is no valid index
        // to start from.
        var none = new SpawnerWorld();
        var empty = none.Env.AddComponent<Wave_manager>();
        empty.tower = new List<GameObject?> { tower };
        empty.tower_pos = new List<Transform?>();
        none.Host.Step();
        Assert.Null(none.W.FindObject("tower"));
    }
}
