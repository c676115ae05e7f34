using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// Holds the player's weapons (entry 0 the rocket launcher, then weapon numbers) and keeps exactly one in hand:
/// chooses it at start, switches on the HUD's switch button and forwards fire, zoom and reload to it.
/// </summary>
public sealed class GunHanddle : Component
{
    public Camera? FPScamera;
    public Gun?[] Guns = Array.Empty<Gun?>();
    public int GunIndex;
    public Gun? CurrentGun;
    public int temp;

    protected override void OnCreate()
    {
        Gun.BeginLevel();
        // The selected weapon's upgrade levels, as the weapon screen copies them, so a level started any way plays with them.
        if (GameObject.World is null) return;
        var gd = game_data.Instance;
        gd.copy_levels(Math.Max(1, gd.get_ist_weapon_no()));
    }

    protected override void OnFirstFrame()
    {
        if (Guns.Length == 0)
        {
            var found = new List<Gun>();
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var g = Transform.GetChild(i).GameObject.GetComponent<Gun>();
                if (g is not null) found.Add(g);
            }
            Guns = found.ToArray();
        }
        foreach (var g in Guns)
        {
            if (g is null) continue;
            g.NormalCamera = FPScamera;
            if (FPScamera is not null) g.fovTemp = FPScamera.FieldOfView;
        }
        temp = ChosenWeapon();
        SwitchGun(temp);
    }

    /// <summary>
    /// The weapon on trial, or the selected one (weapon 1 when none is selected yet). A stored number that is
    /// not among the player's weapons, or one not owned, gives weapon 1, says so once and repairs the stored selection.
    /// </summary>
    private int ChosenWeapon()
    {
        if (GameManager.game_mode == 0)
        {
            int trial = World.Prefs.GetInt(PrefKeys.test_weapon_no);
            if (Holds(trial) || !Holds(DefaultWeapon)) return trial;
            Log.Warn($"weapon {trial} on trial is not among the player's weapons; weapon {DefaultWeapon} is used");
            World.Prefs.SetInt(PrefKeys.test_weapon_no, DefaultWeapon);
            return DefaultWeapon;
        }
        var gd = game_data.Instance;
        int n = gd.get_ist_weapon_no();
        if (n < 1)
        {
            gd.set_ist_weapon_no(DefaultWeapon);
            gd.ist_clip_size = 1;
            gd.ist_damage = 1;
            gd.ist_stability = 1;
            n = DefaultWeapon;
        }
        else if (!Holds(n) && Holds(DefaultWeapon))
        {
            Log.Warn($"selected weapon {n} is not among the player's {Guns.Length - 1} weapons; weapon {DefaultWeapon} is used and kept as the selection");
            gd.set_ist_weapon_no(DefaultWeapon);
            gd.copy_levels(DefaultWeapon);
            n = DefaultWeapon;
        }
        else if (n != DefaultWeapon && World.Prefs.GetInt(PrefKeys.WeaponUnlocked(n)) == 0)
        {
            // A selection the player never bought (an edited or damaged store) is not handed out.
            Log.Warn($"selected weapon {n} is not owned; weapon {DefaultWeapon} is used and kept as the selection");
            gd.set_ist_weapon_no(DefaultWeapon);
            gd.copy_levels(DefaultWeapon);
            n = DefaultWeapon;
        }
        return n;
    }

    /// <summary>The weapon every player owns.</summary>
    public const int DefaultWeapon = 1;

    private bool Holds(int weapon) => weapon >= 1 && weapon < Guns.Length && Guns[weapon] is not null;

    public void SwitchGun(int index)
    {
        if (FPScamera is not null && !FPScamera.Enabled) return;
        foreach (var g in Guns) g?.SetActive(false);
        if (index >= 0 && index < Guns.Length && Guns[index] is not null)
        {
            GunIndex = index;
            CurrentGun = Guns[index];
            CurrentGun!.SetActive(true);
        }
        else
        {
            CurrentGun = null;
            Log.Warn($"weapon {index} is not among the player's {Guns.Length} weapons; none is in hand");
        }
    }

    /// <summary>The HUD's switch button: from the chosen weapon to the launcher and back.</summary>
    public void SwitchGun()
    {
        if (temp == GunIndex && CurrentGun is not null)
        {
            SwitchGun(0);
            return;
        }
        temp = ChosenWeapon();
        SwitchGun(temp);
    }

    /// <summary>An enemy begins its close kill: the weapon goes out of sight.</summary>
    public void hide_gun()
    {
        Gun.Zooming = false;
        CurrentGun?.GameObject.SetActive(false);
    }

    public void Shoot() => CurrentGun?.Shoot();
    public void Zoom() => CurrentGun?.Zoom();
    public void Reload() => CurrentGun?.Reload();
    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void HoldBreath(float noiseMult) => GetComponentInChildren<FPSController>()?.Holdbreath(noiseMult);
}
