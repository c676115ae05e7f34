using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Spends rockets, medical kits and air strikes during play. Counts live in the preferences store: each use
/// writes the new count at once and pushes all four to the HUD.
/// </summary>
public sealed class store_item_controller : Component
{
    public GameObject? player;
    public InGameGUI? gui_script;
    public int air_strike_count, medic_pack_count, shield_count, rocket_count;
    /// <summary>The air-strike plane.</summary>
    public GameObject? jet;

    [NotCopied] private GameObject? lastJet;

    protected override void OnCreate()
    {
        var s = World.Prefs;
        using var commit = s.BeginCommit();
        if (!s.HasKey(PrefKeys.air_strike_count)) s.SetInt(PrefKeys.air_strike_count, 1);
        if (!s.HasKey(PrefKeys.medic_pack_count)) s.SetInt(PrefKeys.medic_pack_count, 1);
        if (!s.HasKey(PrefKeys.shield_count)) s.SetInt(PrefKeys.shield_count, 0);
        if (!s.HasKey(PrefKeys.rocket_count)) s.SetInt(PrefKeys.rocket_count, 1);
        commit.Commit();
    }

    protected override void OnFirstFrame()
    {
        calculate_variable_values();
        var hud = World.FindWithTag("ingamegui");
        gui_script = hud.Exists() ? hud!.GetComponent<InGameGUI>() : null;
        set_gui_values();
        player = World.FindWithTag("Player");
    }

    /// <summary>Re-reads the four counts and, when the HUD is known, shows them.</summary>
    public void calculate_variable_values()
    {
        var s = World.Prefs;
        air_strike_count = s.GetInt(PrefKeys.air_strike_count);
        medic_pack_count = s.GetInt(PrefKeys.medic_pack_count);
        shield_count = s.GetInt(PrefKeys.shield_count);
        rocket_count = s.GetInt(PrefKeys.rocket_count);
        if (gui_script.Exists()) set_gui_values();
    }

    public void set_gui_values()
    {
        if (gui_script.Exists()) gui_script!.set_items_gui_values(air_strike_count, medic_pack_count, shield_count, rocket_count);
    }

    /// <summary>
    /// Launches the plane over the player (or the camera, or the origin) and spends one strike. A strike is not
    /// spent when there is no plane to send, nor while the missile of the last one is still on its way.
    /// </summary>
    public void bombard_enemies()
    {
        if (air_strike_count <= 0) return;
        if (jet is null)
        {
            Log.Warn("store_item_controller has no jet to send; the air strike is kept");
            return;
        }
        if (missile.active.Exists() || (lastJet.Exists() && lastJet!.GetComponent<air_strike_movement>() is { placed: false }))
        {
            Log.Info("an air strike is already under way; the new one is kept for later");
            return;
        }
        var target = World.FindWithTag("Player") ?? World.FindWithTag("MainCamera");
        var at = target is not null ? target.Transform.Position : Vector3.Zero;
        var from = at + new Vector3(-10f, -2f, 0f);
        var copy = Spawn(jet, from, Quaternion.Identity);
        lastJet = copy;
        copy.Transform.Rotation = Engine.MathX.LookRotation(at - from);
        consume_air_strike();
    }

    public void consume_air_strike()
    {
        if (air_strike_count > 0)
        {
            air_strike_count--;
            World.Prefs.SetInt(PrefKeys.air_strike_count, air_strike_count);
        }
        set_gui_values();
    }

    public void use_medic_kit()
    {
        if (!player.Exists() || medic_pack_count <= 0) return;
        // A kit is kept when it cannot help: the player is already dead, or not hurt at all.
        var health = player!.GetComponent<player_damage_controller>();
        if (health is not null && !health.medic_kit_helps)
        {
            Log.Info(health.is_player_dead ? "medical kit kept: the player is dead" : "medical kit kept: the player is not hurt");
            set_gui_values();
            return;
        }
        Send(player, "use_medic_kit");
        medic_pack_count--;
        World.Prefs.SetInt(PrefKeys.medic_pack_count, medic_pack_count);
        set_gui_values();
    }

    public void consume_rocket()
    {
        if (!player.Exists() || rocket_count <= 0) return;
        rocket_count--;
        World.Prefs.SetInt(PrefKeys.rocket_count, rocket_count);
        set_gui_values();
    }
}
