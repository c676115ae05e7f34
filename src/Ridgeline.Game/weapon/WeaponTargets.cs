using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// How a player shot reaches what it hit. Soldiers come in two families (one keeps its damage on an
/// <c>enemy_damage</c> beside the bones, the other answers on its root), so damage goes as the named message
/// "damage_is" to the nearest object up the hierarchy that answers it: the same receiver either way.
/// </summary>
public static class WeaponTargets
{
    public const string EnemySoldier = "enemy_soldier";
    public const string Enemy = "Enemy";

    [ThreadStatic] private static List<GameObject>? scratch;

    /// <summary>Sends a message (no receiver required) to every active object with the tag.</summary>
    public static void SendToAllWithTag(World world, string tag, string message)
    {
        var list = scratch ??= new List<GameObject>();
        list.Clear();
        world.FindAllWithTag(tag, list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Exists()) list[i].SendMessage(message, SendOptions.DontRequireReceiver);
        list.Clear();
    }

    /// <summary>
    /// The object a hit part belongs to: the nearest living soldier up the hierarchy, else the root. A soldier is
    /// usually a root himself, but an island soldier stays a part of his island and a soldier aboard a boat a part
    /// of the boat; a hit on either is a hit on the soldier, not on what carries him.
    /// </summary>
    public static GameObject RootOf(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag(EnemySoldier)) return t.GameObject;
        return o.Transform.Root.GameObject;
    }

    /// <summary>The hit object or its root is a living soldier, or the object is an enemy vehicle.</summary>
    public static bool IsEnemyHit(GameObject o) =>
        o.CompareTag(Enemy) || o.CompareTag(EnemySoldier) || RootOf(o).CompareTag(EnemySoldier);

    /// <summary>Sends "damage_is" to the object or the first parent that handles it; false (and a log line) when none does.</summary>
    public static bool DamageNearest(GameObject target, float amount)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.SendMessage("damage_is", amount, SendOptions.DontRequireReceiver)) return true;
        }
        target.World?.Log.Warn($"'{target.Name}' was hit but nothing on it or above it takes damage");
        return false;
    }
}
