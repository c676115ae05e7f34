using System.Diagnostics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of a whole level: the real play scene of level 5, headless at 60 frames a second, with its spawner
/// kept releasing waves until 40 soldiers are alive, all alarmed and fighting a player who holds out. Reports the
/// median and 99th percentile of the simulation time per frame and the bytes allocated per frame.
/// </summary>
public static class LevelBench
{
    public const int Soldiers = 40;

    public static void Run(bool quick, TextWriter output)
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
        if (!GameScenes.StartLevel(world, 5))
        {
            output.WriteLine("level: level 5 could not be started");
            return;
        }
        host.Step();
        foreach (var b in world.FindComponents<Button>()) if (b.GameObject.Name == "start button") b.Click();
        host.Step();

        // The player holds out, so the fight goes on for the whole measurement: 999 points, topped up with a
        // medical kit before it, last the minute measured (a few points a hit, a hit a second at most with the
        // grace after each) and keep the HUD's health an ordinary number.
        var health = world.FindWithTag("Player")?.GetComponent<player_damage_controller>();
        if (health is not null) health.health = 999;

        // First the level as it opens: its waiting soldiers, the spawner held back.
        var spawner = world.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!;
        spawner.Enabled = false;
        int warm = quick ? 120 : 600, frames = quick ? 600 : 3600;
        host.StepFrames(warm);
        int opening = world.CountWithTag("enemy_soldier");
        var (openMedian, openP99, openBytes) = Measure(host, frames);
        spawner.Enabled = true;

        // Waves keep coming, whatever is alive, until the level is at full strength; then no more.
        int allowance = spawner.min_enemies;
        spawner.min_enemies = int.MaxValue;
        spawner.max_waves = int.MaxValue;
        for (int i = 0; i < 2000 && world.CountWithTag("enemy_soldier") < Soldiers; i++) host.Step();
        spawner.min_enemies = allowance;
        // The wave still pouring out finishes; then nobody more comes while this many live.
        for (int i = 0; i < 20; i++) host.Step();
        int alive = world.CountWithTag("enemy_soldier");

        // Long enough for the shooters' bullet pool to have grown to about the most bullets ever in flight at once.
        host.StepFrames(3 * frames);
        health?.use_medic_kit();
        var (median, p99, bytes) = Measure(host, frames);
        int aliveAfter = world.CountWithTag("enemy_soldier");

        // And the level's own frame with nobody left to fight: spawner, HUD, sound, music, weapon and scenery.
        spawner.Enabled = false;
        var everyone = new List<GameObject>();
        world.FindAllWithTag("enemy_soldier", everyone);
        foreach (var s in everyone) world.Destroy(s);
        host.StepFrames(warm);
        var (emptyMedian, emptyP99, emptyBytes) = Measure(host, frames);

        var gui = world.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
        output.WriteLine($"level: level 5 play scene as it opens ({opening} soldiers waiting): median {openMedian:F1} µs per frame, 99th percentile {openP99:F1} µs, {openBytes:F1} bytes allocated per frame");
        output.WriteLine($"level: at full wave strength, {alive} soldiers alive and fighting ({aliveAfter} after {frames} frames, mode {gui?.Mode}, player health {gui?.player_health}): median {median:F1} µs per frame, 99th percentile {p99:F1} µs, {bytes:F1} bytes allocated per frame");
        output.WriteLine($"level: then with no soldier left: median {emptyMedian:F1} µs per frame, 99th percentile {emptyP99:F1} µs, {emptyBytes:F1} bytes allocated per frame");
    }

    private static (double median, double p99, double bytesPerFrame) Measure(HeadlessHost host, int frames)
    {
        var times = new long[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
        return (Us(times[frames / 2]), Us(times[Math.Min(frames - 1, (int)(frames * 0.99))]), bytes / (double)frames);
    }
}
