using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What a barrel or building blast does to the soldiers and horses around it, by distance.</summary>
internal static class BlastRing
{
    [ThreadStatic] private static List<GameObject>? scratch;

    /// <summary>
    /// Soldiers inside <paramref name="lethal"/> get <paramref name="deathMessage"/> (or a hit of 1000 when they
    /// answer only damage), those inside <paramref name="wound"/> a hit of 50; horses likewise.
    /// </summary>
    public static void Strike(World world, Vector3 at, float lethal, float wound, string deathMessage)
    {
        var list = scratch ??= new List<GameObject>();
        list.Clear();
        world.FindAllWithTag(WeaponTargets.EnemySoldier, list);
        Hit(list, at, lethal, wound, deathMessage);
        list.Clear();
        world.FindAllWithTag("horse", list);
        Hit(list, at, lethal, wound, "die_with_barrel_explosion");
        list.Clear();
    }

    /// <summary>A radius of zero, below zero or not a number makes an empty ring; the owner says so once.</summary>
    public static float Radius(Component owner, float r, ref bool logged)
    {
        if (r > 0f && float.IsFinite(r)) return r;
        if (!logged)
        {
            logged = true;
            owner.Log.Warn($"'{owner.Name}': blast radius {r} is not a positive distance; that ring hurts nobody");
        }
        return 0f;
    }

    private static void Hit(List<GameObject> list, Vector3 at, float lethal, float wound, string deathMessage)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            // A soldier killed by an earlier hit of this same blast no longer counts.
            if (!o.Exists() || !o.ActiveInHierarchy) continue;
            float d = Vector3.Distance(o.Transform.Position, at);
            if (d < lethal)
            {
                // Soldiers of the simpler kind die of a plain hit of the same weight.
                if (!o.SendMessage(deathMessage, SendOptions.DontRequireReceiver))
                    o.SendMessage("damage_is", 1000f);
            }
            else if (d < wound) o.SendMessage("damage_is", 50f);
        }
    }
}
