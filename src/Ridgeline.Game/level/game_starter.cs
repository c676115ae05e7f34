/*
 * Prepares a play session in steps, then waits for the start button. OnCreate settles the level
 * number, writes it back to GameManager and spawns the matching environment, whose array_start_pos
 * then decides the player's movement component and the opening enemies. OnActivate finds the HUD
 * script and freezes time, and OnFirstFrame hides the start objects and fills in the level label.
 * start_the_game reverses that waiting state and disables the component. With play_it_is set only
 * the building is skipped; the freeze and the start still run.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Builds the level at the play scene's creation: spawns the level's environment, chooses the player's platform
/// behaviour and places the opening enemies on consecutive spawn points from a random start. Time then stands
/// still behind the start panel until <see cref="start_the_game"/>.
/// </summary>
public sealed class game_starter : Component
{
    // ---- set on the scene object ----
    public bool play_it_is;
    /// <summary>
    /// Indexed by the settled level number; slot 0 serves game_mode 0.
    /// </summary>
    public GameObject?[] env_array = Array.Empty<GameObject?>();
    /// <summary>
    /// Runs parallel to env_array; a level past its end is placed at the origin.
    /// </summary>
    public Placement[] env_array_pos = Array.Empty<Placement>();
    /// <summary>
    /// Indexed by the values in the environment's level_elements, so reordering it changes which
    /// enemies existing environments spawn.
    /// </summary>
    public GameObject?[] prefabs_enemy_objs = Array.Empty<GameObject?>();
    public Text? level_show_text;
    public GameObject? start_panel;
    public GameObject? tutorial_panel;
    public GameObject?[] start_objs = Array.Empty<GameObject?>();
    public GameObject? player;

    // ---- run-time state ----
    public int level_no;
    public InGameGUI? gui_script;
    public bool is_game_started;
    public bool once_called;
    public GameObject? ads_obj;
    /// <summary>The environment copy built for this level, if any.</summary>
    public GameObject? environment;

    /// <summary>
    /// Lets only the first activation stop time, so switching this component off and on again
    /// cannot freeze a running game.
    /// </summary>
    [NotCopied] private bool frozenOnce;

    protected override void OnCreate()
    {
        ads_obj = World.FindWithTag("ads_obj");
        // Counted before the test, and also when play_it_is is set, so the message goes out on
        // even counts: 2, 4, 6.
        GameManager.level_start_count++;
        if (GameManager.level_start_count % 2 == 0 && ads_obj is not null)
            ads_obj.SendMessage("check_more_inst_images", SendOptions.DontRequireReceiver);
        if (play_it_is) return;
        BuildLevel();
    }

    private void BuildLevel()
    {
        int n = GameManager.level_no;
        if (n == 0)
        {
            n = 1;
            GameManager.level_no = 1;
        }
        // Overrides the level chosen above: level 5 in game_mode 0 becomes slot 0, and that 0 is
        // also stored in GameManager below.
        if (GameManager.game_mode == 0) n = 0;
        // A negative number is as much "not made" as one past the end.
        if (n < 0 || n >= env_array.Length)
        {
            Log.Info("level number is greater than what we have made");
            n = 1;
            GameManager.level_no = 1;
        }
        GameManager.level_no = n;
        level_no = n;

        // The range is tested again because the fallback to 1 is itself past the end when
        // env_array has fewer than two entries.
        var template = n < env_array.Length ? env_array[n] : null;
        if (template is null)
        {
            Log.Warn($"no environment for level {n}; the level is empty");
            return;
        }
        var at = Placement.Origin;
        if (n < env_array_pos.Length) at = env_array_pos[n];
        else Log.Warn($"no placement for level {n}; its environment goes at the origin");
        // Must come before ChoosePlatform, which searches the world by tag for a circuit this
        // environment may bring.
        environment = Spawn(template, at.position, at.Rotation);

        var env = environment.GetComponent<array_start_pos>();
        if (env is null)
        {
            Log.Warn($"environment '{environment.Name}' has no array_start_pos; no opening enemies");
            return;
        }
        ChoosePlatform(env.is_static);
        PlaceOpeningEnemies(env);
    }

    /// <summary>
    /// A moving environment switches one of the rig's circuit followers on (the boat's when the environment has a
    /// "boat_wandering_pos" circuit, else the helicopter's); a static one its fixed set-up.
    /// </summary>
    private void ChoosePlatform(bool isStatic)
    {
        if (!player.Exists()) return;
        bool sails = !isStatic && World.FindWithTag("boat_wandering_pos") is not null;
        // Used only for the log message below; the switching works on the three components fetched
        // next.
        circuit_follower? moving = sails ? player!.GetComponent<bird_movement_Boat>() : player!.GetComponent<bird_movement_1>();
        var heli = player.GetComponent<bird_movement_1>();
        var boat = player.GetComponent<bird_movement_Boat>();
        var fixedNest = player.GetComponent<heli_static_movement>();
        // The three conditions exclude one another, so at most one of these components ends up
        // enabled.
        if (heli is not null) heli.Enabled = !isStatic && !sails;
        if (boat is not null) boat.Enabled = sails;
        if (fixedNest is not null) fixedNest.Enabled = isStatic;
        if (!isStatic && moving is null) Log.Info($"this level moves the player, but the player has no {(sails ? "bird_movement_Boat" : "bird_movement_1")}");
    }

    private void PlaceOpeningEnemies(array_start_pos env)
    {
        var points = env.array_enemy_pos;
        int count = points.Length;
        if (env.level_elements.Length == 0) return;
        if (count == 0)
        {
            Log.Warn($"environment '{env.Name}' has no spawn points; no opening enemies");
            return;
        }
        // With 3 points and a start of 2, successive enemies take points 2, 0, 1 and then 2 again,
        // so more enemies than points share places.
        int d = Random.Range(0, count);
        foreach (int v in env.level_elements)
        {
            if (v < 0 || v >= prefabs_enemy_objs.Length)
            {
                Log.Info("see your input regarding generation of the enemies");
                // Skips the advance of d, so an invalid kind uses up no spawn point, whereas a
                // missing template or point does.
                continue;
            }
            var kind = prefabs_enemy_objs[v];
            var point = points[d];
            if (kind is null || point is null)
            {
                Log.Warn(kind is null ? $"enemy kind {v} has no template; skipped" : $"spawn point {d} is missing; enemy skipped");
            }
            else
            {
                var enemy = Spawn(kind, point.Position, System.Numerics.Quaternion.Identity);
                // Only kind 0 is told the index of its spawn point.
                if (v == 0) enemy.SendMessage("my_spawn_id", d);
            }
            d = (d + 1) % count;
        }
    }

    protected override void OnActivate()
    {
        var hud = World.FindWithTag("ingamegui");
        gui_script = hud.Exists() ? hud!.GetComponent<InGameGUI>() : null;
        if (gui_script is not null) gui_script.Mode = -1;
        if (!frozenOnce)
        {
            frozenOnce = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void OnFirstFrame()
    {
        if (gui_script.Exists()) gui_script!.Mode = -1;
        GameManager.soldier_killed = 0;
        foreach (var o in start_objs) if (o.Exists()) o!.SetActive(false);
        if (level_show_text.Exists()) level_show_text!.SetNumber(level_no);
        if (GameManager.level_no != 1 && GameManager.game_mode != 0 && gui_script.Exists())
            gui_script!.show_ad_without_date_checker(null);
    }

    /// <summary>The start button: time runs again and play begins. A second press does nothing.</summary>
    public void start_the_game()
    {
        if (once_called) return;
        once_called = true;
        is_game_started = true;
        Time.TimeScale = 1f;
        if (gui_script.Exists())
        {
            gui_script!.Hide_Banner();
            gui_script.Mode = 0;
        }
        var tut = World.FindWithTag("tut_manager");
        if (tut is not null) tut.SendMessage("custom_start");
        else Log.Info("tut_manager not found");
        // Runs on the HUD script rather than on this component, which disables itself a few lines
        // later.
        if (gui_script.Exists()) gui_script!.StartRoutine(gui_script.permit_to_fire());
        var voice = World.FindWithTag("interactive_sound");
        // Drawn first so the random sequence does not depend on the level.
        bool coin = Random.Range(0, 2) == 0;
        if (voice is not null && (coin || level_no == 1)) voice.SendMessage("play_kill_them_all");
        foreach (var o in start_objs) if (o.Exists()) o!.SetActive(true);
        if (start_panel.Exists()) start_panel!.SetActive(false);
        // A stored value of 3 keeps the tutorial panel from being shown.
        if (World.Prefs.GetInt(PrefKeys.tut) != 3 && tutorial_panel.Exists()) tutorial_panel!.SetActive(true);
        Enabled = false;
        Send(World.FindWithTag("MainCamera"), "play_click_sound");
    }
}
