using Ridgeline.Engine;

namespace Ridgeline.Content.Weapons;

/// <summary>The four kinds of player weapon; each sets the weapon's kind flags.</summary>
public enum WeaponKind { RocketLauncher, BoltAction, Automatic, MachineGun }

/// <summary>
/// One weapon of the roster as the data file gives it: tuning of its <c>Gun</c>, the lengths of its four clips,
/// its sounds and the look of its model. Fields keep the names the weapon object uses.
/// </summary>
public sealed class WeaponEntry
{
    /// <summary>Entry in the weapon holder's list: 0 is the rocket launcher, 1.. the weapon numbers.</summary>
    public int Slot { get; init; }
    public string Name { get; init; } = "";
    public WeaponKind Kind { get; init; }

    public bool is_machine_gun_else { get; init; }
    public float FireRate { get; init; } = 0.2f;
    public float CooldownTime { get; init; } = 0.8f;
    public float BoltTime { get; init; } = 0.35f;
    public float KickPower { get; init; } = 10f;
    public float LifeTimeBullet { get; init; } = 5f;
    public bool HideGunWhileZooming { get; init; } = true;
    public float MouseSensitive { get; init; } = 1f;
    public float MouseSensitiveZoom { get; init; } = 0.5f;
    public float[] ZoomFOVLists { get; init; } = Array.Empty<float>();
    public int AmmoPack { get; init; } = 90;
    public bool hide_zoom { get; init; }

    /// <summary>Seconds of each clip: "Idle", "Shoot", "Reload", "Bolt".</summary>
    public float IdleLength { get; init; } = 1f;
    public float ShootLength { get; init; } = 0.3f;
    public float ReloadLength { get; init; } = 1.5f;
    public float BoltLength { get; init; } = 0.8f;

    /// <summary>Sound file names (without extension) under Data/Sounds; empty skips that sound.</summary>
    public string SoundGunFire { get; init; } = "";
    public string SoundBoltStart { get; init; } = "";
    public string SoundBoltEnd { get; init; } = "";
    public string SoundReloadStart { get; init; } = "";

    public Color BodyColor { get; init; } = new(0.25f, 0.22f, 0.18f);
    public Color MetalColor { get; init; } = new(0.2f, 0.2f, 0.22f);
    public float BarrelLength { get; init; } = 0.6f;
    public bool Scope { get; init; }

    public bool is_machine_gun => Kind == WeaponKind.MachineGun;
    public bool is_rocket_launcher => Kind == WeaponKind.RocketLauncher;
    public bool SemiAuto => Kind is WeaponKind.Automatic or WeaponKind.MachineGun;
    public bool InfinityAmmo => Kind != WeaponKind.RocketLauncher;

    public override string ToString() => $"weapon {Slot} \"{Name}\" ({Kind})";
}
