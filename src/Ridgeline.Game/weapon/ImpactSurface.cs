using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What a shot struck, for the puff it throws up: sand and earth raise dust, walls plaster, wood chips,
/// metal sparks, water a splash. Flesh bleeds through the soldier's own blood effect.</summary>
public enum ImpactSurface
{
    None,
    Flesh,
    Sand,
    Ground,
    Plaster,
    Wood,
    Metal,
    Water,
}

/// <summary>Reads a struck object's surface from its tag, in the order the shot's own rules take them.</summary>
public static class ImpactSurfaces
{
    public static ImpactSurface Of(GameObject target)
    {
        var root = WeaponTargets.RootOf(target);
        if (target.CompareTag("body") || target.CompareTag("head") || target.CompareTag(WeaponTargets.EnemySoldier) ||
            root.CompareTag(WeaponTargets.EnemySoldier) || target.CompareTag("dead_soldier") || root.CompareTag("dead_soldier") ||
            target.CompareTag("horse"))
            return ImpactSurface.Flesh;
        // Enemy vehicles and boats are armour plate.
        if (target.CompareTag(WeaponTargets.Enemy)) return ImpactSurface.Metal;
        if (target.CompareTag("wall")) return ImpactSurface.Plaster;
        // A barrel throws its own sparks when it is struck.
        if (target.CompareTag("explosion_barrel")) return ImpactSurface.None;
        if (target.CompareTag("sand") || target.CompareTag("blocker")) return ImpactSurface.Sand;
        if (target.CompareTag("water")) return ImpactSurface.Water;
        if (target.CompareTag("wood")) return ImpactSurface.Wood;
        if (target.CompareTag("metal")) return ImpactSurface.Metal;
        if (target.CompareTag("ground")) return ImpactSurface.Ground;
        return ImpactSurface.None;
    }
}
