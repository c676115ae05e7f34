using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>Sets a weapon object's <c>Gun</c> from its roster entry: kind flags and tuning.</summary>
public static class WeaponTuning
{
    public static void Apply(Gun gun, WeaponSpec spec)
    {
        gun.is_machine_gun = spec.is_machine_gun;
        gun.is_machine_gun_else = spec.is_machine_gun_else;
        gun.is_rocket_launcher = spec.is_rocket_launcher;
        gun.SemiAuto = spec.SemiAuto;
        gun.InfinityAmmo = spec.InfinityAmmo;
        gun.FireRate = spec.FireRate;
        gun.CooldownTime = spec.CooldownTime;
        gun.BoltTime = spec.BoltTime;
        gun.KickPower = spec.KickPower;
        gun.LifeTimeBullet = spec.LifeTimeBullet;
        gun.HideGunWhileZooming = spec.HideGunWhileZooming;
        gun.MouseSensitive = spec.MouseSensitive;
        gun.MouseSensitiveZoom = spec.MouseSensitiveZoom;
        gun.ZoomFOVLists = (float[])spec.ZoomFOVLists.Clone();
        gun.AmmoPack = spec.AmmoPack;
        gun.hide_zoom = spec.hide_zoom;
    }
}
