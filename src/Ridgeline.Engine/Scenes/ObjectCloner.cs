using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine.Scenes;

/// <summary>
/// Marks a plain data class (not an object or component) that is copied along with the component holding it,
/// so the object references inside it are remapped into the copy (button handler entries, for example).
/// </summary>
public interface ICopiedWithOwner { }

/// <summary>
/// Deep copies an object tree with every component's fields. References to objects, transforms and components
/// inside the tree point to their copies; references outside it (other templates, scene objects, assets) stay.
/// Arrays and lists are copied so a copy never changes its template's.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var root = CloneTree(source, null, map, pairs);
        foreach (var (src, dst) in pairs)
        {
            foreach (var f in FieldsOf(src.GetType()))
            {
                var v = f.GetValue(src);
                f.SetValue(dst, Remap(v, map));
            }
            dst.SetEnabledRaw(src.Enabled);
        }
        foreach (var (src, dst) in pairs)
        {
            try { dst.OnCopied(src); }
            catch (Exception e) { source.World?.Log.Exception(dst, "copy", e); }
        }
        return root;
    }

    private static GameObject CloneTree(GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name) { Layer = src.Layer };
        dst.Tag = src.Tag;
        dst.SetActiveRaw(src.ActiveSelf);
        if (parent is not null) dst.Transform.SetParent(parent.Transform, keepWorldPose: false);
        dst.Transform.CopyLocalPose(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.GameObject = dst;
            copy.hooks = c.hooks;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildList)
            CloneTree(child.GameObject, dst, map, pairs);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // events and callbacks belong to the original
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case GameObject or Component or Transform:
                return map.TryGetValue(v, out var m) ? m : v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = (Array)arr.Clone();
                if (!IsPlain(et))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = v.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                bool plain = IsPlain(et);
                foreach (var item in list) copy.Add(plain ? item : Remap(item, map));
                return copy;
            }
            case ICopiedWithOwner data:
            {
                if (map.TryGetValue(data, out var done)) return done;
                var t = data.GetType();
                var copy = Activator.CreateInstance(t, nonPublic: true)!;
                map[data] = copy;
                for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
                    foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        f.SetValue(copy, Remap(f.GetValue(data), map));
                return copy;
            }
            default:
                return v;
        }
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) ||
        (t.IsValueType && !t.IsGenericType && t.Namespace == "System.Numerics") || t == typeof(Color);
}
