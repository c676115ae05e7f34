using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of a whole level: the real play scene of level 5, headless at 60 frames a second. First as it opens;
/// then with its spawner kept releasing waves until 40 soldiers are alive, all alarmed and fighting a player who
/// holds out; then with 3 armoured cars, 2 helicopters and blasts besides; then a fight in which the scripted player shoots, soldiers die (blood, ragdolls, bodies taken away)
/// and new waves replace them; then with nobody left. <c>--scale</c> gives the frame at 10, 40 and 160 soldiers and
/// the cost per soldier. Each reports the median, 99th percentile and worst frame and the bytes allocated per frame.
/// </summary>
public static class LevelBench
{
    public const int Soldiers = 40;

    /// <summary>A running level 5 with its player made to hold out.</summary>
    internal sealed class Level
    {
        public HeadlessHost Host = null!;
        public World World = null!;
        public enemy_spawner Spawner = null!;
        public player_damage_controller? Health;
        public Content.Autoplay.AutoplayRun? Autoplay;

        public int Alive => World.CountWithTag("enemy_soldier");

        /// <summary>One frame; the player is healed before it could fall, so the fight never ends.</summary>
        public void Step()
        {
            // The damage taken is what falls: it is wiped before it could be lethal.
            if (Health is not null && Health.overall_damage > 500f) Health.overall_damage = 0f;
            Host.Step();
        }

        public void StepFrames(int n) { for (int i = 0; i < n; i++) Step(); }

        /// <summary>
        /// Frames with a pause every 200. The runtime starts optimising the methods it sees called often only after
        /// 100 ms in which it compiled nothing new. Frames run back to back (about 80 µs each at 10 soldiers) hardly
        /// ever leave it one, since some first call somewhere keeps restarting that wait; the game in its window
        /// waits for the display every frame, and is optimised within seconds of play. Without the pauses a small
        /// fight is measured partly on unoptimised code, and looks about twice as dear per soldier as a large one.
        /// </summary>
        public void Settle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 200 == 0) Thread.Sleep(120);
                Step();
            }
        }

        /// <summary>Waves keep coming, whatever is alive, until <paramref name="soldiers"/> are; then only when few are left.</summary>
        public void FillTo(int soldiers)
        {
            int allowance = Spawner.min_enemies;
            Spawner.min_enemies = int.MaxValue;
            Spawner.max_waves = int.MaxValue;
            for (int i = 0; i < 6000 && Alive < soldiers; i++) Step();
            Spawner.min_enemies = allowance;
            // The wave still pouring out finishes.
            StepFrames(20);
        }
    }

    /// <summary>A fresh headless world, seed 5, with level 5's play scene built and not yet started.</summary>
    internal static HeadlessHost StartLevel5() => StartLevel(5);

    /// <summary>A fresh headless world, seed 5, with the play scene of <paramref name="levelNo"/> built and not yet started.</summary>
    internal static HeadlessHost StartLevel(int levelNo)
    {
        ClassState.ResetAll();
        var log = new Log { ToConsole = false };
        // The silent sound backend keeps a record of every voice for tests to read; a short one is enough here, so
        // its growth does not count as the game's allocation.
        var audio = new Engine.Audio.SilentAudioBackend { MaxRecords = 256 };
        var host = new HeadlessHost(new WorldOptions { Seed = 5, Log = log, Prefs = Engine.Storage.PreferencesStore.InMemory(log), AudioBackend = audio });
        var world = host.World;
        world.MakeCurrent();
        GameScenes.RegisterAll(world);
        preloadingscene.set_player_prefs(world, 10, false);
        if (!GameScenes.StartLevel(world, levelNo)) throw new InvalidOperationException($"level {levelNo} could not be started");
        return host;
    }

    internal static Level Open(bool autoplay)
    {
        var host = StartLevel5();
        var world = host.World;
        var level = new Level { Host = host, World = world };
        if (autoplay) level.Autoplay = Content.Autoplay.Autoplay.Attach(world, 5, fire: true, maxSeconds: float.MaxValue);
        host.Step();
        if (!autoplay)
            foreach (var b in world.FindComponents<Button>()) if (b.GameObject.Name == "start button") b.Click();
        for (int i = 0; i < 600 && world.FindWithTag("enemy_spawner") is null; i++) host.Step();
        level.Spawner = world.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!;
        level.Health = world.FindWithTag("Player")?.GetComponent<player_damage_controller>();
        if (level.Health is not null) level.Health.health = 1000;
        return level;
    }

    /// <summary>
    /// A fight run once and thrown away: the first level a process plays runs partly on code the runtime has not
    /// optimised yet, which would make whatever is measured first look dearer than the rest.
    /// </summary>
    internal static void WarmUp(bool quick)
    {
        var level = Open(autoplay: true);
        level.FillTo(Soldiers);
        level.StepFrames(quick ? 300 : 1500);
    }

    public static void Run(bool quick, TextWriter output)
    {
        int warm = quick ? 120 : 600, frames = quick ? 600 : 3600;
        output.WriteLine($"level 5 play scene ({frames} frames of 1/60 s each, timed by {FrameTimer.Clock})");
        WarmUp(quick);

        var level = Open(autoplay: false);
        // First the level as it opens: its waiting soldiers, the spawner held back.
        level.Spawner.Enabled = false;
        level.StepFrames(warm);
        int opening = level.Alive;
        var open = FrameTimer.Measure(level.Step, frames);
        output.WriteLine($"  as it opens ({opening} soldiers waiting): {open}");

        level.Spawner.Enabled = true;
        level.FillTo(Soldiers);
        int alive = level.Alive;
        // Long enough for the shooters' bullet pool to have grown to about the most bullets ever in flight at once.
        level.StepFrames(3 * frames);
        var full = FrameTimer.Measure(level.Step, frames);
        var gui = level.World.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
        output.WriteLine($"  {alive} soldiers alive and fighting ({level.Alive} after, mode {gui?.Mode}): {full}");

        // At full strength: the 40 soldiers with 3 armoured cars and 2 helicopters (and their paratroopers), a
        // rocket blast and a fireball with debris going off every half second.
        var heavy = Heavy(level, frames);
        output.WriteLine($"  {heavy.soldiers} soldiers, {heavy.vehicles} vehicles, blasts twice a second: {heavy.stats}");

        // And the level's own frame with nobody left to fight: spawner, HUD, sound, music, weapon and scenery.
        var empty = Empty(level, warm, frames);
        output.WriteLine($"  then with no soldier left: {empty}");

        // The fight: the scripted player shoots; the dead fall, bleed and are taken away; waves replace them.
        var fight = Open(autoplay: true);
        fight.FillTo(Soldiers);
        fight.Spawner.min_enemies = Soldiers - 10;
        fight.StepFrames(3 * frames);
        int kills0 = GameManager.soldier_killed;
        var fought = FrameTimer.Measure(fight.Step, frames);
        int kills = GameManager.soldier_killed - kills0;
        output.WriteLine($"  fight, the player firing ({kills} soldiers killed and replaced in {frames / 60f:0} s, {fight.Alive} alive at the end): {fought}");
    }

    private static (int soldiers, int vehicles, FrameStats stats) Heavy(Level level, int frames)
    {
        var w = level.World;
        for (int i = 0; i < 3; i++) level.Spawner.make_humvee();
        for (int i = 0; i < 2; i++) level.Spawner.make_heli();
        var blast = w.FindWithTag("rocket_damage_controller")?.GetComponent<rocket_damage_controller>();
        var spot = new System.Numerics.Vector3(60f, 0f, -20f);
        int frame = 0;
        void Step()
        {
            level.Step();
            if (++frame % 30 != 0) return;
            blast?.rocket_hit_at(spot);
            w.SpawnPooled(Content.Player.Explosions.Fireball, spot + new System.Numerics.Vector3(0, 0, 8f), System.Numerics.Quaternion.Identity);
            w.SpawnPooled(Content.Player.Explosions.Debris, spot + new System.Numerics.Vector3(0, 0, 8f), System.Numerics.Quaternion.Identity);
        }
        // Long enough for the helicopters to arrive and drop their paratroopers, and for every pool to fill.
        for (int i = 0; i < 3 * frames; i++) Step();
        var stats = FrameTimer.Measure(Step, frames);
        return (level.Alive, w.CountWithTag("Enemy"), stats);
    }

    private static FrameStats Empty(Level level, int warm, int frames)
    {
        level.Spawner.Enabled = false;
        var everyone = new List<GameObject>();
        level.World.FindAllWithTag("enemy_soldier", everyone);
        foreach (var s in everyone) level.World.Destroy(s);
        level.Settle(warm);
        return FrameTimer.Measure(level.Step, frames);
    }

    /// <summary>The frame at 10, 40 and 160 soldiers fighting, and what each soldier adds to it.</summary>
    public static void RunScale(bool quick, TextWriter output, int only = 0)
    {
        int warm = quick ? 120 : 600, frames = quick ? 600 : 2400;
        // Each size in fresh levels, several times: the cost per soldier at 10 is a small difference of two medians
        // (about 25 µs at 10 soldiers), so one round's noise moves it by tenths of a microsecond; the median of five
        // rounds is steadier than that of three.
        int rounds = quick ? 1 : 5;
        output.WriteLine($"scale: level 5 at full strength ({frames} frames each, {rounds} rounds a size, timed by {FrameTimer.Clock}); cost per soldier = (median - median with none) / soldiers");
        WarmUp(quick);
        var sizes = only > 0 ? new[] { only } : new[] { 10, 40, 160 };
        var perSoldier = new List<double>();
        var summary = new List<(int alive, double frameUs, double perSoldierUs)>();
        foreach (int n in sizes)
        {
            perSoldier.Clear();
            var frameMedians = new List<double>();
            int alive = 0;
            for (int r = 0; r < rounds; r++)
            {
                var (count, at, none) = MeasureSize(n, warm, frames, output);
                alive = count;
                double each = (at.MedianUs - none.MedianUs) / Math.Max(1, count);
                perSoldier.Add(each);
                frameMedians.Add(at.MedianUs);
                output.WriteLine($"  {count,3} soldiers: {at}; {each:F2} µs per soldier (empty level {none.MedianUs:F1} µs)");
            }
            summary.Add((alive, FrameTimer.Median(frameMedians), FrameTimer.Median(perSoldier)));
        }
        // A quick run settles too briefly for the runtime to optimise the small sizes: no spread is claimed from it.
        if (summary.Count < 2 || quick) return;
        double lo = summary.Min(x => x.perSoldierUs), hi = summary.Max(x => x.perSoldierUs);
        output.WriteLine("  median of the rounds: " + string.Join(", ", summary.Select(x => $"{x.alive} soldiers {x.frameUs:F1} µs a frame, {x.perSoldierUs:F2} µs per soldier")) +
            $"; the dearest soldier costs {(hi / lo - 1) * 100:F0} % more than the cheapest");
    }

    /// <summary>One size in a fresh level: the soldiers' frame, and the same level's frame with them taken away.</summary>
    private static (int alive, FrameStats at, FrameStats none) MeasureSize(int n, int warm, int frames, TextWriter output)
    {
        var level = Open(autoplay: false);
        // Soldiers only: the waves' closing helicopters and armoured cars (and their paratroopers) would land
        // in some sizes and not others, and are measured in the level section.
        level.Spawner.heli_prefab = level.Spawner.humvee_prefab = level.Spawner.tank_prefab = null;
        // One kind of soldier at every size: the level's own opening sentries and towers are taken away, and
        // its scripted groups along the ride never come, so only the spawner's assault soldiers fight.
        foreach (var g in level.World.FindComponents<Wave_manager>()) g.wave_count = g.wave.Count;
        var opening = new List<GameObject>();
        level.World.FindAllWithTag("enemy_soldier", opening);
        foreach (var s in opening) level.World.Destroy(s);
        level.Step();
        level.FillTo(n);
        // The count holds while it is measured: no wave comes in the middle.
        level.Spawner.Enabled = false;
        int alive = level.Alive;
        level.Settle(3 * warm);
        var at = FrameTimer.Measure(level.Step, frames);
        if (level.Alive != alive) output.WriteLine($"  ({alive} soldiers became {level.Alive} while measured)");
        var none = Empty(level, warm, frames);
        return (alive, at, none);
    }
}
