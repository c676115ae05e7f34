using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of the boat level: the real play scene of level 6, headless at 60 frames a second, the player's boat
/// sailing its circuit over the rolling sea. First with the opening soldiers and the island towers, alarmed by the
/// boat as it passes its alerting waypoints;
/// then at full strength: the spawner kept releasing waves until 40 soldiers are alive and alarmed, with three enemy
/// boats sailing in, berthing, landing their soldiers and firing their turrets, and the player made to hold out.
/// Each reports the median, 99th percentile and worst frame and the bytes allocated per frame.
/// </summary>
public static class HarbourBench
{
    public const int Level = 6, Soldiers = 40, Boats = 3;

    public static void Run(bool quick, TextWriter output)
    {
        int frames = quick ? 600 : 3600;
        var host = LevelBench.StartLevel(Level);
        var world = host.World;
        host.Step();
        foreach (var b in world.FindComponents<Button>()) if (b.GameObject.Name == "start button") b.Click();
        for (int i = 0; i < 600 && world.FindWithTag("enemy_spawner") is null; i++) host.Step();
        var spawner = world.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!;
        var rig = world.FindWithTag("Player");
        var health = rig?.GetComponent<player_damage_controller>();
        if (health is not null) health.health = 1000;
        var boat = rig?.GetComponent<bird_movement_Boat>();
        void Step()
        {
            // The player holds out: the damage taken is wiped before it could be lethal.
            if (health is not null && health.overall_damage > 500f) health.overall_damage = 0f;
            host.Step();
        }
        int Alive() => world.CountWithTag("enemy_soldier");
        output.WriteLine($"harbour: level {Level} play scene, the player's boat {(boat is { Enabled: true } ? "sailing" : "NOT sailing")} " +
                         $"({frames} frames of 1/60 s each, timed by {FrameTimer.Clock})");

        // The opening soldiers and the island towers, the spawner held back; long enough for the boat to have given
        // its first alarms, so what is measured is the steady sail.
        spawner.Enabled = false;
        for (int i = 0; i < 3 * frames; i++) Step();
        var open = FrameTimer.Measure(Step, frames);
        output.WriteLine($"  the opening soldiers and the island towers, alarmed by the boat on its way ({Alive()} soldiers): {open}");

        // Full strength: waves keep coming until 40 are alive, all alarmed; three boats sail in and land theirs.
        spawner.Enabled = true;
        int allowance = spawner.min_enemies;
        spawner.min_enemies = int.MaxValue;
        spawner.max_waves = int.MaxValue;
        for (int i = 0; i < 6000 && Alive() < Soldiers; i++) Step();
        spawner.min_enemies = allowance;
        for (int i = 0; i < Boats; i++) spawner.make_tank();
        var soldiers = new List<GameObject>();
        world.FindAllWithTag("enemy_soldier", soldiers);
        foreach (var s in soldiers)
        {
            s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
            s.SendMessage("start_action", SendOptions.DontRequireReceiver);
        }
        // Long enough for the boats to berth and for the bullet pool to have grown to the most ever in flight.
        for (int i = 0; i < 5 * frames; i++) Step();
        int berthed = 0, boats = 0;
        foreach (var m in world.FindComponents<BoatMovement>()) { boats++; if (!m.move) berthed++; }
        var full = FrameTimer.Measure(Step, frames);
        output.WriteLine($"  {Alive()} soldiers fighting, {boats} enemy boats ({berthed} berthed, turrets firing): {full}");
    }
}
