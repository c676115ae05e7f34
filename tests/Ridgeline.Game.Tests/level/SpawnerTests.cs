/*
 * Runs enemy_spawner in a headless world and checks wave sizes, release timing, heavy units, the
 * rocket budget and the end-of-level flag. A test creates a SpawnerWorld, sets any prefs it needs,
 * calls Build to add the spawner last, then steps the host frame by frame. Spawned copies carry a
 * SpawnProbe that adds itself to the static list All, and Soldiers, Count and Waves read their
 * results from that list. Level, mode and the completion flag are static on GameManager, so a new
 * SpawnerWorld resets the level, the mode and the probe list for older worlds too.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.level;

/// <summary>A spawned soldier or vehicle: remembers what it was told and in which wave it came.</summary>
internal sealed class SpawnProbe : Component
{
    /// <summary>
    /// Shared by all worlds and kept in creation order. Waves and the frame checks depend on that
    /// order, so nothing may insert or sort here.
    /// </summary>
    public static readonly List<SpawnProbe> All = new();
    /// <summary>
    /// An id of -1 means the probe was never told one, because 0 is a valid point index. Soldiers
    /// and helicopters report through spawn_id, cars through car_spawn_id, so a test can tell which
    /// of the two calls was made.
    /// </summary>
    public int spawn_id = -1, car_spawn_id = -1, shooting, frame;
    public Transform? destination;
    protected override void OnCreate() { frame = World.Time.FrameCount; All.Add(this); }
    public void start_shooting() => shooting++;
    public void my_spawn_id(int id) => spawn_id = id;
    public void set_spawn_id(int id) => car_spawn_id = id;
    public void SetDestination(Transform t) => destination = t;
}

internal sealed class WaveVoiceProbe : Component
{
    public int waves;
    public void play_wave_sound() => waves++;
}

internal sealed class SpeedProbe : Component
{
    public int speedups;
    public void increase_speed() => speedups++;
}

/// <summary>
/// A fixture play world for the spawner: the HUD (tagged "ingamegui", with its result-free GameManager), an
/// environment tagged "env" with start points, vehicle holders, a voice object, and the spawner built last.
/// </summary>
internal sealed class SpawnerWorld
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly InGameGUI Gui;
    public readonly GameObject Env;
    public readonly WaveVoiceProbe Voice;
    public readonly GameObject Soldier = Template("soldier", "enemy_soldier");
    public readonly GameObject Heli = Template("heli", "Enemy");
    public readonly GameObject Humvee = Template("humvee", "Enemy");
    public readonly GameObject Tank = Template("tank", "Enemy");
    public enemy_spawner Spawner = null!;
    public World W => Host.World;

    /// <summary>
    /// The defaults give a campaign game (mode 1) on level 1 with twelve start points. With hud
    /// false the world has no object tagged "ingamegui", and Gui stays null, so such a test must
    /// not read it.
    /// </summary>
    public SpawnerWorld(int startPoints = 12, int seed = 1, int level = 1, int mode = 1, bool hud = true, int holderPoints = 2)
    {
        Host = GameFixture.NewHost(Log, seed);
        // Drops the probes of any earlier world. A test that uses two worlds must finish its
        // checks on the first world's soldiers before it constructs the second.
        SpawnProbe.All.Clear();
        GameManager.level_no = level;
        GameManager.game_mode = mode;
        var w = Host.World;
        var player = w.CreateObject("player");
        player.Tag = "Player";
        player.AddComponent<SpeedProbe>();
        if (hud)
        {
            var h = w.CreateObject("hud");
            h.Tag = "ingamegui";
            Gui = h.AddComponent<InGameGUI>();
            h.AddComponent<GameManager>();
            Gui.switch_btn = w.CreateObject("switch", h);
            Gui.switch_btn_tut_panel = w.CreateObject("hint", h);
            Gui.switch_btn_tut_panel.SetActive(false);
        }
        else Gui = null!;
        Env = w.CreateObject("environment");
        Env.Tag = "env";
        var start = Env.AddComponent<array_start_pos>();
        var points = new Transform?[startPoints];
        for (int i = 0; i < startPoints; i++)
        {
            var p = w.CreateObject("start " + i, Env);
            // The x coordinate equals the point's index, so a soldier's position shows which point
            // it came from: x = 0 is point 0.
            p.Transform.Position = new Vector3(i, 0f, 40f);
            points[i] = p.Transform;
        }
        start.array_enemy_pos = points;
        foreach (var tag in new[] { "humvee_spawn_pos", "tank_spawn_pos", "tank_end_pos", "heli_spawn_pos" })
        {
            var holder = w.CreateObject(tag, Env);
            holder.Tag = tag;
            // With holderPoints 0 the tagged holder still exists but has no children, which is a
            // different case from a missing holder.
            for (int i = 0; i < holderPoints; i++) w.CreateObject(tag + " " + i, holder).Transform.Position = new Vector3(100 + i, 0, 0);
        }
        var voice = w.CreateObject("voice");
        voice.Tag = "interactive_sound";
        Voice = voice.AddComponent<WaveVoiceProbe>();
    }

    /// <summary>
    /// Makes the template with a plain constructor instead of CreateObject, so it is not placed in
    /// the world itself. The name matters, because Soldiers and Count find the copies by its
    /// prefix, and the tag decides whether a copy counts as a soldier or a vehicle.
    /// </summary>
    private static GameObject Template(string name, string tag)
    {
        var t = new GameObject(name) { Tag = tag };
        t.AddComponent<SpawnProbe>();
        return t;
    }

    /// <summary>
    /// Each array is indexed by level, so a level 1 test passes { 0, n } and the leading zero only
    /// fills the place of level 0. The default of 100 for minEnemies keeps living soldiers from
    /// holding back the next wave in these small scenes; pass 0 to make every wave wait. Prefs such
    /// as "saved_missiles" must be set before this call.
    /// </summary>
    public enemy_spawner Build(int[] waves, int[] max, int[]? helis = null, int[]? humvees = null, int[]? tanks = null, int minEnemies = 100,
        bool heavyTemplates = true)
    {
        var o = W.CreateObject("spawner");
        o.Tag = "enemy_spawner";
        // The fields are filled inside the callback because the spawner works out its rocket
        // budget while it is being added: tests read max_rockets straight after Build, without a
        // step.
        Spawner = o.AddComponent<enemy_spawner>(s =>
        {
            s.number_of_waves = waves;
            s.max_number_of_waves = max;
            s.number_of_helis = helis ?? new[] { 0, 0, 0 };
            s.number_of_humvees = humvees ?? new[] { 0, 0, 0 };
            s.number_of_tank = tanks ?? new[] { 0, 0, 0 };
            s.min_enemies = minEnemies;
            s.enemy_soldier_prefab = Soldier;
            if (heavyTemplates)
            {
                s.heli_prefab = Heli;
                s.humvee_prefab = Humvee;
                s.tank_prefab = Tank;
            }
        });
        return Spawner;
    }

    public List<SpawnProbe> Soldiers => SpawnProbe.All.FindAll(p => p.GameObject.Name.StartsWith("soldier"));
    public int Count(string name) => SpawnProbe.All.FindAll(p => p.GameObject.Name.StartsWith(name)).Count;

    /// <summary>The soldiers' start ids split into waves (each wave starts again at point 0).</summary>
    public List<List<int>> Waves()
    {
        var waves = new List<List<int>>();
        foreach (var s in Soldiers)
        {
            // Works only while a wave is no longer than the number of start points. Five soldiers
            // on three points have ids 0, 1, 2, 0, 1 and would be split into two lists, so tests
            // with wrapping read the ids directly. The Count check keeps waves[^1] valid if the
            // opening id is not 0.
            if (s.spawn_id == 0 || waves.Count == 0) waves.Add(new List<int>());
            waves[^1].Add(s.spawn_id);
        }
        return waves;
    }

    public void KillAll()
    {
        foreach (var s in SpawnProbe.All)
            if (s.GameObject.Exists() && s.GameObject.Tag == "enemy_soldier") s.GameObject.Tag = "dead_soldier";
    }
}

public class SpawnerTests
{
    /// <summary>
    /// The bound is exclusive and the result is then clamped. A bound of 3 can draw at most 2, a
    /// bound of 6 at most 5, while 12 can draw 11, which is cut to 10. Zero and negative bounds
    /// still give the minimum of 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 2, 2)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(6, 2, 5)]
    [InlineData(12, 2, 10)]
    [InlineData(40, 2, 10)]
    public void Campaign_wave_sizes_are_drawn_below_the_bound_and_clamped_to_two_through_ten(int bound, int smallest, int largest)
    {
        var f = new SpawnerWorld(startPoints: 12, seed: 7);
        // The huge minEnemies removes any wait for deaths, as nobody dies in this test. 1200
        // frames allow 20 for each of the 60 waves, enough for ten releases at one per frame and
        // the pause between waves.
        f.Build(new[] { 0, 60 }, new[] { 0, bound }, minEnemies: int.MaxValue);
        f.Host.StepFrames(1200);

        var waves = f.Waves();
        Assert.Equal(60, waves.Count);
        Assert.True(GameManager.waves_completed);
        foreach (var w in waves)
        {
            Assert.InRange(w.Count, smallest, largest);
            Assert.Equal(Enumerable.Range(0, w.Count), w); // consecutive points from the first
        }
        // With a bound of 12 both 10 and 11 end as 10, so the upper clamp should show up among 60
        // waves. The fixed seed keeps the draw repeatable.
        if (bound >= 12) Assert.Contains(waves, w => w.Count == 10);
    }

    [Fact]
    public void A_wave_releases_one_soldier_per_frame_from_consecutive_points_wrapping_at_the_last()
    {
        var f = new SpawnerWorld(startPoints: 3);
        // A bound of 1 is raised to the minimum, so the wave has exactly two soldiers. Frame 5
        // opens it with the voice cue and the flag, and frames 6 and 7 release one soldier each.
        f.Build(new[] { 0, 1 }, new[] { 0, 1 });
        f.Host.StepFrames(4);
        Assert.Empty(f.Soldiers); // the first four frames never start a wave
        f.Host.Step();
        Assert.True(f.Spawner.can_gen_enemies);
        Assert.Equal(1, f.Voice.waves);
        Assert.Empty(f.Soldiers);
        for (int n = 1; n <= 2; n++)
        {
            f.Host.Step();
            Assert.Equal(n, f.Soldiers.Count);
        }
        Assert.All(f.Soldiers, s => Assert.Equal(1, s.shooting));

        // Mode 0 reads entry 0 whatever the level is, hence level_no 0 although level 4 was set.
        // It also takes the wave size as given: a campaign draw with bound 5 could reach only 4,
        // but here five soldiers come.
        var trial = new SpawnerWorld(startPoints: 3, level: 4, mode: 0);
        trial.Build(new[] { 1 }, new[] { 5 });
        trial.Host.StepFrames(20);
        Assert.Equal(0, trial.Spawner.level_no);
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, trial.Soldiers.Select(s => s.spawn_id));
        var frames = trial.Soldiers.Select(s => s.frame).ToArray();
        for (int i = 1; i < frames.Length; i++) Assert.Equal(frames[i - 1] + 1, frames[i]);
        // The fourth soldier has index 3, and 3 wraps over three points to point 0, at x = 0.
        Assert.Equal(new Vector3(0, 0, 40), trial.Soldiers[3].Transform.Position);
        Assert.True(GameManager.waves_completed);
    }

    /// <summary>
    /// With minEnemies 0, one living enemy of either kind is enough to hold the next wave.
    /// Retagging a soldier takes it out of the count, and so does deactivating an object, so the
    /// test needs no real deaths.
    /// </summary>
    [Fact]
    public void With_no_living_allowance_the_next_wave_waits_for_every_enemy_to_die()
    {
        var f = new SpawnerWorld();
        f.Build(new[] { 0, 2 }, new[] { 0, 6 }, minEnemies: 0);
        f.Host.StepFrames(40);
        Assert.Single(f.Waves());
        Assert.Equal(1, f.Spawner.current_wave);
        Assert.False(GameManager.waves_completed);

        // One left alive holds the wave back; a vehicle alive holds it back as well.
        var first = f.Soldiers;
        // Starts at 1 so that first[0] stays alive. Soldiers returns a new list on each call, so
        // this copy does not grow when later waves arrive.
        for (int i = 1; i < first.Count; i++) first[i].GameObject.Tag = "dead_soldier";
        f.Host.StepFrames(20);
        Assert.Single(f.Waves());
        first[0].GameObject.Tag = "dead_soldier";
        var car = f.W.CreateObject("parked car");
        car.Tag = "Enemy";
        f.Host.StepFrames(20);
        Assert.Single(f.Waves());
        car.SetActive(false);
        f.Host.StepFrames(20);
        Assert.Equal(2, f.Waves().Count);
        // Nobody in the second wave has been killed here, so the flag means that all waves have
        // been released, not that the field is empty.
        Assert.True(GameManager.waves_completed);
    }

    /// <summary>
    /// No start points means no soldiers, yet each wave must still open and close; otherwise
    /// current_wave would stay at 0 and the completion flag would never be set. The message is
    /// logged once for the three waves.
    /// </summary>
    [Fact]
    public void Without_start_positions_the_waves_still_complete_so_the_level_can_end()
    {
        var f = new SpawnerWorld(startPoints: 0);
        f.Build(new[] { 0, 3 }, new[] { 0, 5 });
        f.Host.StepFrames(60);
        Assert.Empty(f.Soldiers);
        Assert.Equal(3, f.Spawner.current_wave);
        Assert.True(GameManager.waves_completed);
        Assert.Equal(1, f.Log.Count("no start positions"));
    }

    /// <summary>
    /// Level 5 lies past the end of every list. The level's own rocket count falls back to 3, the
    /// wave count to 1 and the bound to a value from 10 to 14, while the heavy quotas become 0
    /// although entry 1 holds 1.
    /// </summary>
    [Fact]
    public void Lists_shorter_than_the_level_read_one_wave_no_heavy_units_and_the_fallback_bounds_with_log_lines()
    {
        var f = new SpawnerWorld(level: 5, holderPoints: 2);
        f.W.Prefs.SetInt("saved_missiles", 4);
        f.Build(new[] { 0, 2 }, new[] { 0, 3 }, helis: new[] { 0, 1 }, humvees: new[] { 0, 1 }, tanks: new[] { 0, 1 });
        // The fallback of 3 plus the 4 saved missiles gives 7, while the HUD receives only the
        // level's own 3.
        Assert.Equal(3 + 4, enemy_spawner.max_rockets);
        Assert.Equal(3, f.Gui.total_level_rockets);
        Assert.True(f.Log.Contains("problem is with the level number and array in enemy_spawner"));
        f.Host.StepFrames(60);
        Assert.Equal(1, f.Spawner.max_waves);
        Assert.InRange(f.Spawner.max_of_wave, 10, 14);
        Assert.True(f.Log.Contains("maximum number of waves is not defined in aray"));
        Assert.Single(f.Waves());
        Assert.Equal(0, f.Count("heli") + f.Count("humvee") + f.Count("tank"));
        Assert.True(GameManager.waves_completed);
    }

    /// <summary>
    /// Two helicopters and three cars give a level total of 5, and the 2 saved missiles raise
    /// max_rockets to 7. Saved missiles have to be stored before Build, which computes the sum.
    /// </summary>
    [Fact]
    public void The_rocket_budget_is_the_helicopter_and_car_quotas_plus_the_carried_over_rockets()
    {
        var f = new SpawnerWorld(level: 2);
        f.W.Prefs.SetInt("saved_missiles", 2);
        f.Build(new[] { 0, 1, 1 }, new[] { 0, 3, 3 }, helis: new[] { 0, 0, 2 }, humvees: new[] { 0, 0, 3 });
        Assert.Equal(7, enemy_spawner.max_rockets);
        Assert.Equal(5, f.Gui.total_level_rockets);

        var fresh = new SpawnerWorld(level: 1, hud: false);
        fresh.Build(new[] { 0, 1 }, new[] { 0, 3 });
        Assert.Equal(0, fresh.W.Prefs.GetInt("saved_missiles"));
        // HasKey shows that the spawner stored the zero itself, which the value alone would not
        // prove. This world has no HUD, so the spawner must also get through the failed lookup and
        // only log it.
        Assert.True(fresh.W.Prefs.HasKey("saved_missiles"));
        Assert.True(fresh.Log.Contains("enemy spawner::: issue in finding ingamegui script"));
    }

    /// <summary>
    /// A bound of 3 gives waves of two soldiers: opened on frame 5, released on 6 and 7, closed on
    /// 8. Two closes use one of the three cars each, so two arrive, while the single helicopter
    /// comes at the first close and its quota is then spent.
    /// </summary>
    [Fact]
    public void Each_wave_close_brings_at_most_one_unit_of_each_kind_and_the_switch_hint_comes_once_per_run()
    {
        var f = new SpawnerWorld(holderPoints: 2);
        f.Build(new[] { 0, 2 }, new[] { 0, 3 }, helis: new[] { 0, 1 }, humvees: new[] { 0, 3 }, tanks: new[] { 0, 0 });
        f.Host.Step();
        // Read after one step and before any vehicle arrives, because the car position moves on
        // with each car. With two places the second car stands at (firstCar + 1) % 2, so a start
        // at 1 is followed by 0.
        int firstCar = f.Spawner.humvee_rand_pos, firstHeli = f.Spawner.ran_heli_start_pos;
        f.Host.StepFrames(7);
        Assert.Equal(1, f.Spawner.current_wave);
        Assert.Equal(1, f.Count("heli"));
        Assert.Equal(1, f.Count("humvee"));
        Assert.True(enemy_spawner.once);
        Assert.True(f.Gui.switch_btn_tut_panel!.ActiveSelf);
        f.Host.StepFrames(60);
        Assert.Equal(2, f.Spawner.current_wave);
        Assert.Equal(1, f.Count("heli"));
        Assert.Equal(2, f.Count("humvee"));
        Assert.Equal(0, f.Count("tank"));
        var cars = SpawnProbe.All.FindAll(p => p.GameObject.Name.StartsWith("humvee"));
        Assert.Equal(new[] { firstCar, (firstCar + 1) % 2 }, cars.Select(c => c.car_spawn_id));
        Assert.Equal(firstHeli, SpawnProbe.All.Find(p => p.GameObject.Name.StartsWith("heli"))!.spawn_id);

        // The next level of the same run does not show the hint again.
        f.Gui.switch_btn_tut_panel.SetActive(false);
        var o = f.W.CreateObject("second spawner");
        // The static flag once is already set when this spawner runs. Its helicopter still
        // arrives, so the hidden panel shows that only the hint was held back.
        var again = o.AddComponent<enemy_spawner>(s =>
        {
            s.number_of_waves = new[] { 0, 1 };
            s.max_number_of_waves = new[] { 0, 3 };
            s.number_of_helis = new[] { 0, 1 };
            s.heli_prefab = f.Heli;
            s.enemy_soldier_prefab = f.Soldier;
            s.min_enemies = 100;
        });
        f.Host.StepFrames(20);
        Assert.Equal(1, again.heli_generated);
        Assert.False(f.Gui.switch_btn_tut_panel.ActiveSelf);
    }

    /// <summary>
    /// World f has templates but holders without points; world g has points but no templates. In
    /// both, two closes use up a quota of 2 per kind without creating anything, so the counters
    /// record attempts rather than units. The switch hint stays off because no vehicle came.
    /// </summary>
    [Fact]
    public void Missing_vehicle_templates_or_holders_skip_the_unit_but_still_use_up_its_quota()
    {
        var f = new SpawnerWorld(holderPoints: 0);
        f.Build(new[] { 0, 2 }, new[] { 0, 3 }, helis: new[] { 0, 2 }, humvees: new[] { 0, 2 }, tanks: new[] { 0, 2 });
        var g = new SpawnerWorld(holderPoints: 2);
        g.Build(new[] { 0, 2 }, new[] { 0, 3 }, helis: new[] { 0, 2 }, humvees: new[] { 0, 2 }, tanks: new[] { 0, 2 }, heavyTemplates: false);
        foreach (var w in new[] { f, g })
        {
            w.Host.StepFrames(60);
            Assert.True(GameManager.waves_completed);
            Assert.Equal(2, w.Spawner.heli_generated);
            Assert.Equal(2, w.Spawner.humvee_generated);
            Assert.Equal(2, w.Spawner.tank_generated);
            Assert.Equal(0, w.Count("heli") + w.Count("humvee") + w.Count("tank"));
            Assert.False(enemy_spawner.once);
        }
    }

    /// <summary>
    /// Four waves make four closes, and each close serves one kind in turn. The second car is never
    /// reached, because only one close falls to cars. The rotation counter wraps after three, so
    /// four closes leave it at 1.
    /// </summary>
    [Fact]
    public void The_weapon_trial_brings_one_heavy_unit_per_wave_close_by_rotation()
    {
        var f = new SpawnerWorld(level: 0, mode: 0, holderPoints: 2);
        f.Build(new[] { 4 }, new[] { 2 }, helis: new[] { 1 }, humvees: new[] { 2 }, tanks: new[] { 1 });
        f.Host.StepFrames(100);
        Assert.Equal(4, f.Spawner.current_wave);
        Assert.All(f.Waves(), w => Assert.Equal(2, w.Count));
        // Closes: heli, car, tank, then heli again (quota used: nothing).
        Assert.Equal(1, f.Count("heli"));
        Assert.Equal(1, f.Count("humvee"));
        Assert.Equal(1, f.Count("tank"));
        Assert.Equal(1, f.Spawner.counter_of_heavy_for_test_mode);
        var tank = SpawnProbe.All.Find(p => p.GameObject.Name.StartsWith("tank"))!;
        Assert.NotNull(tank.destination);
        // The tank's destination is a child point of the "tank_end_pos" holder, not the holder
        // itself, so the parent's name is checked.
        Assert.Equal("tank_end_pos", tank.destination!.Parent!.GameObject.Name);
    }

    /// <summary>
    /// A wave count of zero finishes on frame 1, without the four idle frames that come before a
    /// wave and without a voice cue.
    /// </summary>
    [Fact]
    public void A_level_with_no_waves_is_done_on_its_first_frame()
    {
        var f = new SpawnerWorld();
        f.Build(new[] { 0, 0 }, new[] { 0, 5 });
        f.Host.Step();
        Assert.True(GameManager.waves_completed);
        Assert.Equal(0, f.Voice.waves);
    }

    /// <summary>
    /// With zero waves there are no wave closes, so every vehicle counted here comes from the two
    /// timed schedules. The generated counters stay at 0, which keeps these schedules separate from
    /// the quotas used at wave closes.
    /// </summary>
    [Fact]
    public void Timed_schedules_spawn_the_whole_quota_at_fixed_intervals_without_touching_the_counters()
    {
        var f = new SpawnerWorld(holderPoints: 3);
        f.Build(new[] { 0, 0 }, new[] { 0, 3 }, helis: new[] { 0, 2 }, humvees: new[] { 0, 3 });
        f.Host.Step();
        f.Spawner.invoke_humvees();
        f.Spawner.invoke_heli();
        // Checks fall between the due times: at 10.5 s one car and no helicopter, at 25.5 s two of
        // each, at 35.5 s the third car. Changing an interval means moving these marks as well.
        f.Host.StepSeconds(10.5f);
        Assert.Equal(1, f.Count("humvee"));
        Assert.Equal(0, f.Count("heli"));
        f.Host.StepSeconds(15f);
        Assert.Equal(2, f.Count("humvee"));
        Assert.Equal(2, f.Count("heli"));
        f.Host.StepSeconds(10f);
        Assert.Equal(3, f.Count("humvee"));
        Assert.Equal(0, f.Spawner.humvee_generated);
        Assert.Equal(0, f.Spawner.heli_generated);
    }
}
