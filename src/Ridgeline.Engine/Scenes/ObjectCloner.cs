using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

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
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> copierCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> dataFieldCache = new();

    // Spawning happens every shot, so the bookkeeping of one copy is kept for the next. A copy started from
    // inside another (a component spawning while it is copied) gets its own.
    [ThreadStatic] private static Dictionary<object, object>? spareMap;
    [ThreadStatic] private static List<(Component src, Component dst)>? sparePairs;

    public static GameObject Clone(GameObject source)
    {
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = sparePairs ?? new List<(Component src, Component dst)>();
        spareMap = null;
        sparePairs = null;
        try
        {
            var root = CloneTree(source, null, map, pairs);
            foreach (var (src, dst) in pairs)
            {
                CopierOf(src.GetType())(src, dst, map);
                dst.SetEnabledRaw(src.Enabled);
            }
            foreach (var (src, dst) in pairs)
            {
                try { dst.OnCopied(src); }
                catch (Exception e) { source.World?.Log.Exception(dst, "copy", e); }
            }
            return root;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            spareMap = map;
            sparePairs = pairs;
        }
    }

    private static Action<Component, Component, Dictionary<object, object>> CopierOf(Type t) =>
        copierCache.GetOrAdd(t, static type => BuildCopier(type, FieldsOf(type)));

    // One compiled method per component type copies its fields straight across: plain values without boxing,
    // references through Remap so those inside the tree point to their copies.
    private static Action<Component, Component, Dictionary<object, object>> BuildCopier(Type type, FieldInfo[] fields)
    {
        var dm = new DynamicMethod("copy_" + type.Name, null,
            new[] { typeof(Component), typeof(Component), typeof(Dictionary<object, object>) },
            typeof(ObjectCloner).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var remap = typeof(ObjectCloner).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;
        var s = il.DeclareLocal(type);
        var d = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, d);
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldloc, d);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            if (ft.IsValueType)
            {
                if (typeof(ICopiedWithOwner).IsAssignableFrom(ft))
                {
                    il.Emit(OpCodes.Box, ft);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, remap);
                    il.Emit(OpCodes.Unbox_Any, ft);
                }
                // any other struct is copied as it stands
            }
            else if (ft != typeof(string))
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, remap);
                il.Emit(OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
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

    private static FieldInfo[] DataFieldsOf(Type t) => dataFieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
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
                foreach (var f in DataFieldsOf(t))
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
