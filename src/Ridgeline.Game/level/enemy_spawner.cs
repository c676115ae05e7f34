using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Releases the level's waves: whenever few enemies are left alive a wave of soldiers pours out of the level's
/// start points, one per frame, and each wave's close brings the level's armoured cars, tanks and helicopters
/// until their quotas are used up. Reports the end of the waves in <see cref="GameManager.waves_completed"/>.
/// Per-level lists are indexed by the level slot (the level number, or 0 in the weapon trial).
/// </summary>
public sealed class enemy_spawner : Component
{
    // ---- set on the scene object ----
    public int[] number_of_waves = Array.Empty<int>();
    /// <summary>Upper bound of one wave's soldiers (not a count of waves).</summary>
    public int[] max_number_of_waves = Array.Empty<int>();
    public int[] number_of_humvees = Array.Empty<int>();
    public int[] number_of_tank = Array.Empty<int>();
    public int[] number_of_helis = Array.Empty<int>();
    /// <summary>A new wave starts only when at most this many enemies are alive.</summary>
    public int min_enemies;
    public GameObject? enemy_soldier_prefab;
    public GameObject? humvee_prefab, tank_prefab, heli_prefab;
    /// <summary>Length of the heavy-unit rotation of the weapon trial.</summary>
    public int number_of_heavy_objects = 3;

    // ---- run-time state ----
    public int level_no;
    public int max_waves;
    public int current_wave;
    public int max_of_wave;
    public bool can_gen_enemies;
    public int number_to_generate;
    /// <summary>Frames waited before the first wave; never reset, so only the first wave waits.</summary>
    public int counter;
    public int start_rand, max_start_pos;
    public bool waves_completed;
    public int max_humvee_start_pos, humvee_rand_pos, humvee_generated;
    public int max_tank_start_pos, tank_rand_pos, tank_generated;
    public int max_heli_start_pos, ran_heli_start_pos, heli_generated;
    public int counter_of_heavy_for_test_mode;
    public array_start_pos? start_positions_script;
    public InGameGUI? gui_script;

    // ---- class-wide ----
    /// <summary>The level's rocket budget: its helicopter and armoured-car quotas plus the carried-over rockets.</summary>
    public static int max_rockets;
    /// <summary>The weapon-switch hint comes with the first heavy unit of the run, and never again.</summary>
    public static bool once;

    internal static void ResetStatics()
    {
        max_rockets = 0;
        once = false;
    }

    [NotCopied] private readonly List<Transform> humveePoints = new();
    [NotCopied] private readonly List<Transform> tankPoints = new();
    [NotCopied] private readonly List<Transform> tankEnds = new();
    [NotCopied] private readonly List<Transform> heliPoints = new();
    [NotCopied] private bool noPositionsLogged;

    private bool TrialMode => GameManager.game_mode == 0;

    protected override void OnCreate()
    {
        level_no = GameManager.level_no;
        if (level_no == 0) level_no = 1;
        if (TrialMode) level_no = 0;

        if (Inside(number_of_helis) && Inside(number_of_humvees))
            max_rockets = number_of_helis[level_no] + number_of_humvees[level_no];
        else
        {
            max_rockets = 3;
            Log.Info("problem is with the level number and array in enemy_spawner");
        }
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefKeys.saved_missiles)) prefs.SetInt(PrefKeys.saved_missiles, 0);

        var hud = World.FindWithTag("ingamegui");
        gui_script = hud is not null ? hud.GetComponent<InGameGUI>() : null;
        if (gui_script is not null) gui_script.total_level_rockets = max_rockets;
        else Log.Info("enemy spawner::: issue in finding ingamegui script");

        max_rockets += Math.Max(0, prefs.GetInt(PrefKeys.saved_missiles));
    }

    protected override void OnFirstFrame()
    {
        waves_completed = false;
        can_gen_enemies = false;

        var env = World.FindWithTag("env");
        start_positions_script = env is not null ? env.GetComponent<array_start_pos>() : null;
        max_start_pos = start_positions_script is not null ? start_positions_script.array_enemy_pos.Length : 0;

        if (Inside(number_of_waves)) max_waves = number_of_waves[level_no];
        else
        {
            // A table shorter than the level list still gives a level that can be finished.
            max_waves = 1;
            Log.Info($"number of waves is not defined in array for level {level_no}; one wave");
        }
        current_wave = 0;

        max_humvee_start_pos = PositionHolder.Read(World, "humvee_spawn_pos", humveePoints);
        humvee_rand_pos = Random.Range(0, max_humvee_start_pos);
        max_tank_start_pos = PositionHolder.Read(World, "tank_spawn_pos", tankPoints);
        tank_rand_pos = Random.Range(0, max_tank_start_pos);
        PositionHolder.Read(World, "tank_end_pos", tankEnds);
        max_heli_start_pos = PositionHolder.Read(World, "heli_spawn_pos", heliPoints);
        ran_heli_start_pos = Random.Range(0, max_heli_start_pos);

        if (Inside(max_number_of_waves)) max_of_wave = max_number_of_waves[level_no];
        else
        {
            max_of_wave = Random.Range(10, 15);
            Log.Info("maximum number of waves is not defined in aray");
        }
    }

    protected override void OnUpdate()
    {
        if (current_wave >= max_waves)
        {
            ReportWavesCompleted();
            return;
        }
        // A frozen level (start panel, pause, store) releases nobody: its waves begin once time runs.
        if (Time.TimeScale <= 0f) return;
        if (!can_gen_enemies)
        {
            counter++;
            if (counter < 5) return;
            int living = World.CountWithTag("enemy_soldier") + World.CountWithTag("Enemy");
            if (living > min_enemies) return;
            StartWave();
            return;
        }
        if (number_to_generate <= 0)
        {
            can_gen_enemies = false;
            current_wave++;
            HeavyUnitsAtClose();
            if (current_wave >= max_waves) ReportWavesCompleted();
            return;
        }
        ReleaseSoldier();
    }

    private void StartWave()
    {
        if (TrialMode) number_to_generate = max_of_wave;
        else
        {
            // A bound below 2 is an empty draw; the clamp still makes a wave of two.
            int drawn = max_of_wave >= 2 ? Random.Range(1, max_of_wave) : 1;
            number_to_generate = Math.Clamp(drawn, 2, 10);
        }
        start_rand = 0;
        can_gen_enemies = true;
        var voice = World.FindWithTag("interactive_sound");
        if (voice is not null) voice.SendMessage("play_wave_sound");
    }

    private void ReleaseSoldier()
    {
        number_to_generate--;
        var points = start_positions_script is not null ? start_positions_script.array_enemy_pos : null;
        if (points is null || max_start_pos == 0 || enemy_soldier_prefab is null)
        {
            // Nothing can come out, but the wave still counts down so the level can end.
            if (!noPositionsLogged)
            {
                noPositionsLogged = true;
                Log.Warn(enemy_soldier_prefab is null
                    ? "enemy spawner has no soldier template; waves release nobody"
                    : "enemy spawner has no start positions; waves release nobody");
            }
            return;
        }
        int index = start_rand;
        start_rand++;
        if (start_rand >= max_start_pos) start_rand = 0;
        var point = index < points.Length ? points[index] : null;
        if (point is null || !point.GameObject.Exists())
        {
            Log.WarnOnce("spawner-point-" + index, $"enemy start position {index} is missing; its soldier is skipped");
            return;
        }
        var soldier = SpawnPooled(enemy_soldier_prefab, point.Position, Quaternion.Identity);
        soldier.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        soldier.SendMessage("my_spawn_id", index);
    }

    private void HeavyUnitsAtClose()
    {
        int helis = Quota(number_of_helis), humvees = Quota(number_of_humvees), tanks = Quota(number_of_tank);
        if (!TrialMode)
        {
            if (heli_generated < helis) { make_heli(); heli_generated++; }
            if (humvee_generated < humvees) { make_humvee(); humvee_generated++; }
            if (tank_generated < tanks) { make_tank(); tank_generated++; }
            return;
        }
        switch (counter_of_heavy_for_test_mode)
        {
            case 0 when heli_generated < helis: make_heli(); heli_generated++; break;
            case 1 when humvee_generated < humvees: make_humvee(); humvee_generated++; break;
            case 2 when tank_generated < tanks: make_tank(); tank_generated++; break;
        }
        int next = counter_of_heavy_for_test_mode + 1;
        counter_of_heavy_for_test_mode = next == number_of_heavy_objects ? 0 : next;
    }

    private void ReportWavesCompleted()
    {
        if (waves_completed) return;
        waves_completed = true;
        GameManager.waves_completed = true;
    }

    // ---- heavy units ----

    public void make_heli()
    {
        if (heli_prefab is null || heliPoints.Count == 0) return;
        ShowSwitchHintOnce();
        int index = ran_heli_start_pos % heliPoints.Count;
        var unit = Spawn(heli_prefab, heliPoints[index].Position, Quaternion.Identity);
        unit.SendMessage("my_spawn_id", index);
        ran_heli_start_pos = index + 1 >= heliPoints.Count ? 0 : index + 1;
    }

    public void make_humvee()
    {
        if (humvee_prefab is null || humveePoints.Count == 0) return;
        ShowSwitchHintOnce();
        int index = humvee_rand_pos % humveePoints.Count;
        var unit = Spawn(humvee_prefab, humveePoints[index].Position, Quaternion.Identity);
        unit.SendMessage("set_spawn_id", index);
        humvee_rand_pos = index + 1 >= humveePoints.Count ? 0 : index + 1;
    }

    public void make_tank()
    {
        if (tank_prefab is null || tankPoints.Count == 0 || tankEnds.Count == 0) return;
        ShowSwitchHintOnce();
        int index = tank_rand_pos % tankPoints.Count;
        var unit = Spawn(tank_prefab, tankPoints[index].Position, Quaternion.Identity);
        unit.SendMessage("SetDestination", tankEnds[Random.Range(0, tankEnds.Count)]);
        tank_rand_pos = index + 1 >= max_tank_start_pos ? 0 : index + 1;
    }

    private void ShowSwitchHintOnce()
    {
        if (once) return;
        if (gui_script.Exists()) gui_script!.tutorial_for_switch_weapon();
        once = true;
    }

    /// <summary>Schedules the level's whole armoured-car quota, one every 10 s of game time.</summary>
    public void invoke_humvees()
    {
        humvee_rand_pos = Random.Range(0, max_humvee_start_pos);
        int n = Quota(number_of_humvees);
        for (int i = 1; i <= n; i++) CallLater(nameof(make_humvee), 10f * i);
    }

    /// <summary>Schedules the level's whole tank quota, one every 10 s of game time.</summary>
    public void invoke_tanks()
    {
        tank_rand_pos = Random.Range(0, max_tank_start_pos);
        int n = Quota(number_of_tank);
        for (int i = 1; i <= n; i++) CallLater(nameof(make_tank), 10f * i);
    }

    /// <summary>Schedules the level's whole helicopter quota, one every 12 s of game time.</summary>
    public void invoke_heli()
    {
        int n = Quota(number_of_helis);
        for (int i = 1; i <= n; i++) CallLater(nameof(make_heli), 12f * i);
    }

    // ---- lists ----

    private bool Inside(int[] list) => level_no >= 0 && level_no < list.Length;

    /// <summary>A quota the list does not reach reads as none.</summary>
    private int Quota(int[] list) => Inside(list) ? Math.Max(0, list[level_no]) : 0;
}
