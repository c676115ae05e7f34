/*
 * Builds a small world by hand instead of loading a level, then times it in two states and prints
 * the averages. Run places the tagged objects and routes first, spawns the sentries, and measures
 * them before any alarm. It then adds the assault soldiers to the same world, alarms everyone and
 * measures again, so the second figure includes the first group too. Measure steps the host for
 * both timings, and Fired is read on either side of the second one to give the rate of fire.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of a firefight: 20 clip soldiers and 20 state-machine soldiers around a player with health,
/// first standing before the alarm, then fighting (bullets spawned, flying and hitting).
/// </summary>
public static class EnemiesBench
{
    public static void Run(bool quick, TextWriter output)
    {
        ClassState.ResetAll();
        var host = HeadlessHost.ForTests(5);
        var world = host.World;
        world.MakeCurrent();
        GameManager.level_no = 5;
        GameManager.game_mode = 1;
        var hud = world.CreateObject("hud");
        hud.Tag = "ingamegui";
        var player = world.CreateObject("player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 0, -30);
        var cam = world.CreateObject("camera", player);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        player.AddComponent<player_damage_controller>();
        // The rounds' pool is filled as the play scene fills it.
        LevelFlowBuilder.Pools(world);
        var routes = world.CreateObject("routes");
        routes.Tag = "dest_pos";
        var list = routes.AddComponent<dest_positions>();
        // Each route has a single point, at z = 5 between the player and the soldiers. Both lists
        // are filled in the same pass, so index i means the same route in each: i = 3 gives x =
        // -14.
        for (int i = 0; i < 20; i++)
        {
            var r = world.CreateObject("route" + i, routes).AddComponent<class_of_trans>();
            var p = world.CreateObject("p", r.GameObject);
            p.Transform.Position = new Vector3(-20 + 2 * i, 0, 5);
            r.trasn.Add(p.Transform);
            list.array_class_of_trans.Add(r);
            list.dest_pos.Add(p.Transform);
        }
        for (int i = 0; i < 20; i++)
            world.Spawn(SoldierTemplates.Sentry, new Vector3(-20 + 2 * i, 0, 12), Quaternion.Identity);
        int warm = quick ? 120 : 600, frames = quick ? 300 : 3000;
        host.StepFrames(warm);
        var (calmNs, calmBytes) = Measure(host, frames);

        for (int i = 0; i < 20; i++)
        {
            var a = world.Spawn(SoldierTemplates.Assault, new Vector3(-20 + 2 * i, 0, 20), Quaternion.Identity);
            // The ids run from 0 to 19, matching the indices of the twenty routes built above.
            a.SendMessage("my_spawn_id", i);
            a.GetComponent<enemy_attacking_1>()!.my_spawn_id_is = i;
        }

        var soldiers = new List<GameObject>();
        world.FindAllWithTag("enemy_soldier", soldiers);
        foreach (var s in soldiers) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        host.StepFrames(warm);
        // Read after the warm-up, so the difference printed below covers only the measured frames:
        // 300 frames count as 5 seconds of play.
        int before = Fired(world);
        var (fightNs, fightBytes) = Measure(host, frames);
        float seconds = frames / 60f;
        output.WriteLine($"enemies: 20 clip soldiers before the alarm: {calmNs / 1000:F1} µs per frame, {calmBytes:F1} bytes allocated per frame");
        output.WriteLine($"enemies: then 20 more state-machine soldiers, all fighting ({(Fired(world) - before) / seconds:F0} bullets fired per second)");
        output.WriteLine($"enemies: fighting {fightNs / 1000:F1} µs per frame, {fightBytes:F1} bytes allocated per frame");
    }

    private static int Fired(World world)
    {
        int n = 0;
        foreach (var c in world.FindComponents<enemy_controller>()) n += c.bullet_count;
        foreach (var a in world.FindComponents<enemy_attacking_1>()) n += a.bullet_count;
        return n;
    }

    /// <summary>
    /// Gives plain means by wall clock, so one slow frame is spread over the run: 300 frames in 30
    /// ms come out as 100,000 ns each. Only the calling thread's allocations are counted.
    /// </summary>
    private static (double ns, double bytes) Measure(HeadlessHost host, int frames)
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return (sw.Elapsed.TotalMilliseconds * 1e6 / frames, bytes / (double)frames);
    }
}
