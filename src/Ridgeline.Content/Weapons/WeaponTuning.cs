/*
 * Copies one roster entry's kind flags and tuning values onto a gun, field by field, overwriting
 * what the gun held for each of them.
 */
using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>Sets a weapon object's <c>Gun</c> from its roster entry: kind flags and tuning.</summary>
public static class WeaponTuning
{
    public static void Apply(Gun gun, WeaponEntry entry)
    {
        gun.is_machine_gun = entry.is_machine_gun;
        gun.is_machine_gun_else = entry.is_machine_gun_else;
        gun.is_rocket_launcher = entry.is_rocket_launcher;
        gun.SemiAuto = entry.SemiAuto;
        gun.InfinityAmmo = entry.InfinityAmmo;
        gun.FireRate = entry.FireRate;
        gun.CooldownTime = entry.CooldownTime;
        gun.BoltTime = entry.BoltTime;
        gun.KickPower = entry.KickPower;
        gun.LifeTimeBullet = entry.LifeTimeBullet;
        gun.HideGunWhileZooming = entry.HideGunWhileZooming;
        gun.MouseSensitive = entry.MouseSensitive;
        gun.MouseSensitiveZoom = entry.MouseSensitiveZoom;
        // Cloned so that the gun owns its array and a change to its zoom steps cannot reach the
        // roster entry; the entry's array must not be null.
        gun.ZoomFOVLists = (float[])entry.ZoomFOVLists.Clone();
        gun.AmmoPack = entry.AmmoPack;
        gun.hide_zoom = entry.hide_zoom;
    }
}
