using System.Linq.Expressions;
using System.Reflection;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Reads a field of another subsystem's component by its type and field name (the HUD's play mode, the
/// environment's aiming limits). The member is looked up once per type; later reads cost a delegate call.
/// </summary>
public static class PeerFields
{
    /// <summary>The first component on the object whose type has this name, or null.</summary>
    public static Component? FindComponent(GameObject? o, string typeName)
    {
        if (o is null) return null;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive && list[i].GetType().Name == typeName) return list[i];
        return null;
    }

    /// <summary>The HUD's <c>InGameGUI</c> on the object tagged "ingamegui", or null.</summary>
    public static Component? FindHud(World world) => FindComponent(world.FindWithTag("ingamegui"), "InGameGUI");

    /// <summary>The HUD's play mode (-1 not started, 0 playing, 1 paused, 2 over); playing when there is no HUD.</summary>
    public static int PlayMode(Component? gui) => TryRead(gui, "Mode", out int mode) ? mode : 0;

    public static bool TryRead<T>(Component? c, string member, out T value)
    {
        value = default!;
        if (c is null) return false;
        var getter = Getter<T>.For(c.GetType(), member);
        if (getter is null) return false;
        value = getter(c);
        return true;
    }

    private static class Getter<T>
    {
        private static readonly Dictionary<(Type, string), Func<object, T>?> cache = new();

        public static Func<object, T>? For(Type t, string member)
        {
            if (cache.TryGetValue((t, member), out var g)) return g;
            g = Make(t, member);
            cache[(t, member)] = g;
            return g;
        }

        private static Func<object, T>? Make(Type t, string member)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            var arg = Expression.Parameter(typeof(object), "o");
            var typed = Expression.Convert(arg, t);
            Expression? access = null;
            var f = t.GetField(member, flags);
            if (f is not null && typeof(T).IsAssignableFrom(f.FieldType)) access = Expression.Field(typed, f);
            var p = access is null ? t.GetProperty(member, flags) : null;
            if (p is not null && p.CanRead && typeof(T).IsAssignableFrom(p.PropertyType)) access = Expression.Property(typed, p);
            if (access is null) return null;
            return Expression.Lambda<Func<object, T>>(Expression.Convert(access, typeof(T)), arg).Compile();
        }
    }
}
