using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.Enemies;

/// <summary>A fresh world with a HUD, a player and the soldiers' position lists.</summary>
public sealed class EnemyHost
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly InGameGUI Hud;
    public readonly GameObject Player;
    public readonly dest_positions Routes;
    public readonly dest_positions ActiveRoutes;

    public EnemyHost(int level = 1, int mode = 1, int seed = 1, bool realRig = false)
    {
        Host = GameFixture.NewHost(Log, seed);
        golden_effect_controller.is_golden_bullet = false;
        GameManager.level_no = level;
        GameManager.game_mode = mode;
        Hud = EnemyScene.Hud(World);
        Player = realRig ? Ridgeline.Content.Player.PlayerRigBuilder.Build(World) : EnemyScene.Player(World, new Vector3(0, 0, -40));
        Player.Transform.Position = new Vector3(0, 0, -40);
        Routes = EnemyScene.Routes(World, "dest_pos", new Vector3(0, 0, 10), new Vector3(5, 0, 10), new Vector3(-5, 0, 10));
        ActiveRoutes = EnemyScene.Routes(World, "dest_pos_active", new Vector3(0, 0, 12));
    }

    public World World => Host.World;

    /// <summary>The kill count the HUD shows.</summary>
    public string KillsShown => Hud.enemies_killed_count!.Value;

    public HudProbe Reports => Hud.GetComponent<HudProbe>()!;

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void Seconds(float s) => Host.StepSeconds(s);

    public GameObject Spawn(GameObject template, Vector3 at) => World.Spawn(template, at, Quaternion.Identity);

    private readonly HashSet<enemy_bullet_mover> inFlight = new();
    private readonly List<enemy_bullet_mover> flyingNow = new();

    /// <summary>
    /// Every shot fired while stepping, in order, with the target its shooter gave it. Shooters reuse bullets,
    /// so a shot is a bullet seen flying that was not flying at the last look.
    /// </summary>
    public List<FiredShot> StepCollectingBullets(int frames, List<FiredShot>? into = null, Action? eachFrame = null)
    {
        var shots = into ?? new List<FiredShot>();
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            eachFrame?.Invoke();
            flyingNow.Clear();
            World.FindComponents(flyingNow);
            foreach (var b in flyingNow)
                if (!inFlight.Contains(b)) shots.Add(new FiredShot(b, b.target, b.is_rocket));
            inFlight.Clear();
            inFlight.UnionWith(flyingNow);
        }
        return shots;
    }

    public int CountNamed(string name)
    {
        var all = new List<GameObject>();
        World.CollectObjects(all);
        return all.Count(o => o.Name == name);
    }

    public bool Errors => Log.Lines.Any(l => l.StartsWith("[error]", StringComparison.Ordinal));
}

/// <summary>One enemy shot: the bullet that carried it and what it was given when it was first seen.</summary>
public readonly record struct FiredShot(enemy_bullet_mover Mover, Vector3 Target, bool IsRocket);
