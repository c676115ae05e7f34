using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One live instance of T for the whole run: adopted from the loaded scene when there is exactly one,
/// created (and kept across loads) when there is none; duplicates are all destroyed and a fresh one made.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? slot;

    /// <summary>The single instance, found or created in the current world.</summary>
    public static T mInstance
    {
        get
        {
            if (slot.Exists() && slot!.GameObject.World == Engine.World.Current) return slot;
            var world = Engine.World.Current ?? throw new InvalidOperationException($"no world to find {typeof(T).Name} in");
            var found = world.FindComponents<T>(includeInactive: true);
            if (found.Count == 1)
            {
                slot = found[0];
                slot.GameObject.Name = typeof(T).Name;
                return slot;
            }
            if (found.Count > 1)
            {
                world.Log.Error($"You have more than one {typeof(T).Name} in the scene. You only need 1, it's a singleton!");
                foreach (var f in found) world.Destroy(f.GameObject);
            }
            var go = world.CreateObject(typeof(T).Name);
            slot = go.AddComponent<T>();
            world.KeepAcrossLoads(go);
            return slot;
        }
        set => slot = value;
    }

    /// <summary>Forgets the instance (tests start each world afresh).</summary>
    internal static void ResetSlot() => slot = null;
}
