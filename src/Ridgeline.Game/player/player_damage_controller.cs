using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The player's health: adds up the damage taken, flashes the red overlay, reports to the HUD, shrugs off
/// small hits for a moment after each one, and declares the player dead once the damage reaches the health.
/// A medical kit clears the damage taken.
/// </summary>
public sealed class player_damage_controller : Component
{
    /// <summary>Hits this large always count, even during the moment of grace after a hit.</summary>
    public const float HeavyHit = 12f;

    public int health = 100;
    public float overall_damage;
    public bool can_damage = true;
    public bool is_player_dead;
    public float healed_time;
    public int level_no;
    public float r, g, b;
    public OverlayImage? damage_shower_texture;
    public GameObject? gui_obj;
    public GameObject? scraths;
    public GameObject? ingame_panel;
    public GameObject? ragdol_player;
    public List<GameObject> pos_to_shoot_heli = new();

    protected override void OnFirstFrame()
    {
        // A stored weapon number below 1 would give no health at all; the weapon holder treats it as 1 too.
        health = 100 * Math.Max(1, game_data.Instance.get_ist_weapon_no());
        can_damage = true;
        if (damage_shower_texture is not null)
        {
            damage_shower_texture.Enabled = false;
            var c = damage_shower_texture.Color;
            r = c.R; g = c.G; b = c.B;
        }
        gui_obj = World.FindWithTag("ingamegui");
        level_no = GameManager.level_no;
        healed_time = Math.Clamp(1.2f - 0.05f * level_no, 0.3f, 1.2f);
        report_damage();
    }

    public void make_damage(float amount)
    {
        if (GameManager.game_mode == 0) return;
        if (!float.IsFinite(amount))
        {
            Log.Warn($"player damage {amount} ignored");
            return;
        }
        if (amount >= HeavyHit)
        {
            can_damage = true;
            HideOverlay();
        }
        if (!can_damage || is_player_dead) return;
        can_damage = false;
        overall_damage += amount;
        if (overall_damage >= health)
        {
            is_player_dead = true;
            if (damage_shower_texture is not null) damage_shower_texture.Enabled = false;
            var hud = World.FindWithTag("ingamegui");
            if (hud is not null) hud.SendMessage("player_dead");
            World.FindWithTag("MainCamera")?.SendMessage("play_player_killed_sound", SendOptions.DontRequireReceiver);
        }
        if (damage_shower_texture is not null)
        {
            PeerLinks.ShakeMainCamera(World);
            damage_shower_texture.Enabled = true;
        }
        report_damage();
        // The grace: a delayed call in game time rather than a routine, so a hit costs no allocation.
        CallLater(nameof(healed), healed_time);
    }

    /// <summary>The end of a hit's grace: the player can be hurt again and the overlay goes.</summary>
    public void healed()
    {
        can_damage = true;
        HideOverlay();
    }

    private void HideOverlay()
    {
        if (damage_shower_texture is null) return;
        damage_shower_texture.Enabled = false;
        damage_shower_texture.Color = new Color(r, g, b, 1f);
    }

    /// <summary>Whether a medical kit would do anything now: the player is alive and has taken damage.</summary>
    public bool medic_kit_helps => !is_player_dead && overall_damage > 0f;

    public void use_medic_kit()
    {
        overall_damage = 0f;
        report_damage();
    }

    private void report_damage()
    {
        if (gui_obj.Exists()) gui_obj!.SendMessage("health_changes", (int)overall_damage);
    }

    protected override void OnUpdate()
    {
        var overlay = damage_shower_texture;
        if (overlay is null) return;
        var c = overlay.Color;
        if (Time.TimeScale < 0.1f && overlay.Enabled && c.A > 0f)
            overlay.Color = new Color(r, g, b, 0f);
        else if (!can_damage && !is_player_dead)
            overlay.Color = c.WithAlpha(c.A + (0f - c.A) * 0.05f);
    }

    /// <summary>The death sequence: scratches over the view, the player's body falls, then the fatal hit.</summary>
    public void kill_the_player()
    {
        if (scraths.Exists()) scraths!.SetActive(true);
        if (ingame_panel.Exists()) ingame_panel!.SetActive(false);
        StartRoutine(kill_sequence());
    }

    private IEnumerator kill_sequence()
    {
        yield return Wait.Seconds(0.25f);
        if (ragdol_player.Exists())
        {
            var start = PeerLinks.EnvironmentPlayerStart(World);
            if (start is null) Log.Warn("no environment tagged \"env\"; the player's body falls where the player stands");
            var at = start?.Position ?? Transform.Position;
            Spawn(ragdol_player!, at, Transform.Rotation);
        }
        yield return Wait.Seconds(1.2f);
        make_damage(1000f);
    }
}
