using Ridgeline.Content.Enemies;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of the outpost's battlefield moving: the level 5 play scene with its spawner held back and 40
/// soldiers placed at the spawn points: patrols walking their routes, wanderers going from point to point,
/// assault soldiers and two watch towers' soldiers. First before the alarm (patrols and wanderers walking, the rest already firing), then
/// from the alarm on: patrols reacting and handing over, everyone running over the grid to cover, crouching
/// and firing, wanderers moving on between firing positions. The player is kept alive.
/// </summary>
public static class BattleBench
{
    /// <summary>The outpost filled and running, with its player made to hold out.</summary>
    private sealed class Outpost
    {
        public HeadlessHost Host = null!;
        public World World = null!;
        public player_damage_controller? Health;
        public int Alive;

        public void Step()
        {
            // The player holds out: the damage taken is wiped before it could be lethal.
            if (Health is not null && Health.overall_damage > 500f) Health.overall_damage = 0f;
            Host.Step();
        }

        public void Alarm()
        {
            var soldiers = new List<GameObject>();
            World.FindAllWithTag("enemy_soldier", soldiers);
            foreach (var s in soldiers) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        }
    }

    public static void Run(bool quick, TextWriter output)
    {
        int warm = quick ? 120 : 600, frames = quick ? 600 : 3600;
        // A battle played once and thrown away, as the level section does: the first outpost a process fills runs
        // partly on code the runtime has not optimised yet and makes what it makes once (message look-ups, the
        // physics library's first growth), which would land in whatever is measured first.
        var first = Fill();
        for (int i = 0; i < frames; i++) first.Step();
        first.Alarm();
        for (int i = 0; i < frames; i++) first.Step();

        var outpost = Fill();
        var world = outpost.World;
        void Step() => outpost.Step();
        int alive = outpost.Alive;

        for (int i = 0; i < warm; i++) Step();
        var calm = FrameTimer.Measure(Step, frames);
        output.WriteLine($"battle: outpost, {alive} soldiers ({frames} frames of 1/60 s each, timed by {FrameTimer.Clock})");
        output.WriteLine($"  before the alarm (patrols and wanderers walking, the assault soldiers and towers already firing): {calm}");

        outpost.Alarm();
        // The first seconds include what the fight does once: the attack components' first frames.
        var alarm = FrameTimer.Measure(Step, 600);
        output.WriteLine($"  the first 10 s from the alarm: reacting, running to cover, crouching and firing: {alarm}");
        // Long enough for the fight to settle into its round of moves, cover and fire.
        for (int i = 0; i < 5 * frames; i++) Step();
        int shots0 = Shots(world);
        int relocations0 = Relocations(world);
        var fight = FrameTimer.Measure(Step, frames);
        output.WriteLine($"  then the steady fight ({(Shots(world) - shots0) / (frames / 60f):F0} shots a second, wanderers moving on " +
                         $"{Relocations(world) - relocations0} times): {fight}");

        // What the level costs with the battlefield cleared, for comparison.
        var soldiers = new List<GameObject>();
        world.FindAllWithTag("enemy_soldier", soldiers);
        foreach (var s in soldiers) world.Destroy(s);
        for (int i = 0; i < warm; i++) Step();
        output.WriteLine($"  with the battlefield cleared: {FrameTimer.Measure(Step, frames)}");
    }

    private static Outpost Fill()
    {
        var host = LevelBench.StartLevel5();
        var world = host.World;
        host.Step();
        foreach (var b in world.FindComponents<Button>()) if (b.GameObject.Name == "start button") b.Click();
        host.StepFrames(5);
        var spawner = world.FindWithTag("enemy_spawner")?.GetComponent<enemy_spawner>();
        if (spawner is not null) spawner.Enabled = false;
        var health = world.FindWithTag("Player")?.GetComponent<player_damage_controller>();
        if (health is not null) health.health = 1000;

        // The opening soldiers go; the battlefield is filled by kind.
        var opening = new List<GameObject>();
        world.FindAllWithTag("enemy_soldier", opening);
        foreach (var s in opening) world.Destroy(s);
        var env = world.FindWithTag("env")!.GetComponent<array_start_pos>()!;
        var points = env.array_enemy_pos;
        int placed = 0;
        void Place(GameObject template, int n)
        {
            for (int i = 0; i < n; i++, placed++)
            {
                int at = placed % points.Length;
                var s = world.Spawn(template, points[at]!.Position + new System.Numerics.Vector3(placed / points.Length * 0.9f, 0, 0), System.Numerics.Quaternion.Identity);
                s.SendMessage("my_spawn_id", at);
            }
        }
        Place(SoldierTemplates.Patrol, 14);
        Place(SoldierTemplates.Wanderer, 4);
        Place(SoldierTemplates.Assault, 18);
        var slots = world.FindWithTag("env")!.GetComponent<Wave_manager>()!.tower_pos;
        foreach (var slot in slots) world.Spawn(WatchTower.Template, slot!.Position, slot.Rotation);
        // Forty soldiers firing from the start keep up to about 330 rounds in flight, more than the busiest level
        // (for which the play scene fills its pool): the pool is filled for this crowd, as a level would for its own.
        world.Prewarm(EnemyEffects.Bullet, 400);
        host.Step();
        return new Outpost { Host = host, World = world, Health = health, Alive = world.CountWithTag("enemy_soldier") };
    }

    private static int Relocations(World world)
    {
        int n = 0;
        foreach (var m in world.FindComponents<enemy_movement1>()) n += m.relocations;
        return n;
    }

    private static int Shots(World world)
    {
        int n = 0;
        foreach (var a in world.FindComponents<enemy_attacking_burst>()) n += a.bullet_count;
        foreach (var g in world.FindComponents<enemy_stand_gun>()) n += g.bullet_count;
        return n;
    }
}
