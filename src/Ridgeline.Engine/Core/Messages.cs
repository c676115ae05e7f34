/*
 * Delivers a method call by name to an object's components, without the sender knowing their
 * types. The value is packed into a MessageArg, Send or SendUpwards picks the objects, Resolve
 * finds the candidate handlers for each component's runtime type, and Invoke runs the first one
 * that accepts the value. On a cache miss Build gathers methods by reflection, orders them with
 * Rank and has Compile turn each into a delegate. The cache is static and serves every world, so
 * an invoker must hold nothing that belongs to one component or world. DelayedCallQueue calls
 * Resolve and Invoke directly with ArgKind.None.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Ridgeline.Engine;

/// <summary>
/// None has to stay the zero value, because MessageArg.None is a default struct and must read as
/// that kind.
/// </summary>
internal enum ArgKind : byte { None, Int, Float, Bool, Vector3, Object }

/// <summary>A message argument held without boxing for the common kinds.</summary>
internal readonly struct MessageArg
{
    public readonly ArgKind Kind;
    public readonly int I;
    public readonly float F;
    public readonly Vector3 V;
    public readonly object? O;

    private MessageArg(ArgKind kind, int i, float f, Vector3 v, object? o) { Kind = kind; I = i; F = f; V = v; O = o; }

    public static readonly MessageArg None = default;
    public static MessageArg Of(int v) => new(ArgKind.Int, v, v, default, null);
    public static MessageArg Of(float v) => new(ArgKind.Float, (int)v, v, default, null);
    public static MessageArg Of(bool v) => new(ArgKind.Bool, v ? 1 : 0, v ? 1 : 0, default, null);
    public static MessageArg Of(Vector3 v) => new(ArgKind.Vector3, 0, 0, v, null);

    /// <summary>
    /// Unpacks a boxed value into its typed kind, so an object holding 5 reaches the same handlers
    /// as the int 5. A double is narrowed to float. Null and other types, such as a boxed long,
    /// stay ArgKind.Object.
    /// </summary>
    public static MessageArg OfObject(object? o) => o switch
    {
        int i => Of(i),
        float f => Of(f),
        double d => Of((float)d),
        bool b => Of(b),
        Vector3 v => Of(v),
        _ => new MessageArg(ArgKind.Object, 0, 0, default, o),
    };

    /// <summary>
    /// Reading a number, bool or vector through this allocates a box; compiled calls do so where
    /// such a value meets a parameter of type object.
    /// </summary>
    public object? Boxed => Kind switch
    {
        ArgKind.None => null,
        ArgKind.Int => I,
        ArgKind.Float => F,
        ArgKind.Bool => I != 0,
        ArgKind.Vector3 => V,
        _ => O,
    };
}

/// <summary>A compiled call of one method for one kind of argument.</summary>
internal sealed class MessageInvoker
{
    public required Func<Component, MessageArg, object?> Call;
    /// <summary>For object arguments: the parameter type the argument must be an instance of (null accepts anything).</summary>
    public Type? ObjectParam;
    public bool Parameterless;
    public required string MethodName;

    /// <summary>
    /// Typed kinds were matched to the parameter when the invoker was built. An Object argument's
    /// own type is not in the cache key, so it is tested here on each send. Null passes for any
    /// parameter type.
    /// </summary>
    public bool Accepts(in MessageArg arg) =>
        arg.Kind != ArgKind.Object || ObjectParam is null || arg.O is null || ObjectParam.IsInstanceOfType(arg.O);
}

/// <summary>
/// Named-message dispatch. Handlers are looked up once per (type, name, argument kind) and compiled to delegates,
/// so a send allocates nothing in steady play. An exact argument-count match wins, then a parameterless method
/// (which ignores the argument); an int reaches a float parameter and a float an int one (truncated toward zero).
/// </summary>
internal static class Messages
{
    /// <summary>
    /// Holds empty results too, so a type without a handler is searched by reflection just once per
    /// name and kind in the normal case.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, ArgKind), MessageInvoker[]> cache = new();
    private static readonly MessageInvoker[] none = Array.Empty<MessageInvoker>();

    public static bool Send(GameObject target, string name, in MessageArg arg, SendOptions options)
    {
        var world = target.World;
        // A template has no world and so no log: the message is dropped silently and counts as not
        // handled.
        if (target.destroyed || world is null)
        {
            world?.Log.Warn($"message \"{name}\" to destroyed object '{target.Name}' ignored");
            return false;
        }
        bool handled = Deliver(target, name, arg);
        // The key uses the object's name, so several objects sharing a name yield one error for
        // this message. SendUpwards builds the same key and shares that limit.
        if (!handled && options == SendOptions.RequireReceiver)
            world.Log.ErrorOnce($"nomsg:{name}:{target.Name}", $"SendMessage \"{name}\" has no receiver on '{target.Name}'");
        return handled;
    }

    public static bool SendUpwards(GameObject target, string name, in MessageArg arg, SendOptions options)
    {
        var world = target.World;
        if (target.destroyed || world is null)
        {
            world?.Log.Warn($"message \"{name}\" to destroyed object '{target.Name}' ignored");
            return false;
        }
        bool handled = false;
        // The walk goes on to the root even after a handler is found. The parent is read after
        // delivery, so a handler that reparents the object changes the rest of the path.
        for (var t = target.Transform; t is not null; t = t.Parent)
            handled |= Deliver(t.GameObject, name, arg);
        if (!handled && options == SendOptions.RequireReceiver)
            world.Log.ErrorOnce($"nomsg:{name}:{target.Name}", $"SendMessageUpwards \"{name}\" has no receiver from '{target.Name}'");
        return handled;
    }

    private static bool Deliver(GameObject target, string name, in MessageArg arg)
    {
        bool handled = false;
        var list = target.components;
        // Handlers may add components; walk the count as it was.
        int n = list.Count;
        // The second bound keeps the index valid if a handler makes the list shorter.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            var invokers = Resolve(c.GetType(), name, arg.Kind);
            if (invokers.Length == 0) continue;
            foreach (var inv in invokers)
            {
                // A refused candidate is not the end: a string sent where one handler takes
                // another class and a second takes object goes on to the second.
                if (!inv.Accepts(arg)) continue;
                // Set before the call, so a handler that throws still counts as a receiver and no
                // missing-receiver error follows.
                handled = true;
                Invoke(c, inv, arg, name);
                // One component runs at most one handler per message, the best ranked that accepts
                // the value.
                break;
            }
        }
        return handled;
    }

    internal static void Invoke(Component c, MessageInvoker inv, in MessageArg arg, string name)
    {
        // The component must belong to an object in a world; Send and SendUpwards check this
        // before delivering.
        var world = c.GameObject.World!;
        object? result;
        try
        {
            result = inv.Call(c, arg);
        }
        catch (Exception e)
        {
            // The exception ends here, so the remaining components still get the message. A
            // reflection wrapper is removed to log the real cause.
            world.Log.Exception(c, name, e is TargetInvocationException { InnerException: { } ie } ? ie : e);
            return;
        }
        // The test is on the returned object, so a handler declared to return object also starts a
        // routine when it hands back an enumerator.
        if (result is IEnumerator routine) world.Routines.Start(c, routine);
    }

    /// <summary>The candidate handlers in preference order; empty when the type has none.</summary>
    internal static MessageInvoker[] Resolve(Type type, string name, ArgKind kind)
    {
        // The returned array is the cached one, shared by later sends, so callers must not change
        // it.
        if (cache.TryGetValue((type, name, kind), out var found)) return found;
        return cache.GetOrAdd((type, name, kind), static k => Build(k.Item1, k.Item2, k.Item3));
    }

    private static MessageInvoker[] Build(Type type, string name, ArgKind kind)
    {
        var methods = new List<MethodInfo>();
        // DeclaredOnly with a walk up the base types also finds private methods of base classes,
        // which a single query on the derived type would leave out.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var sig = string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName));
                // Parameterless methods all have the empty signature, so at most one of them, the
                // most derived, gets through.
                if (!seen.Add(sig)) continue; // an override already taken from the derived type
                methods.Add(m);
            }
        }
        if (methods.Count == 0) return none;

        var result = new List<MessageInvoker>();
        var oneParam = methods.Where(m => m.GetParameters().Length == 1).ToList();
        var noParam = methods.FirstOrDefault(m => m.GetParameters().Length == 0);

        if (kind != ArgKind.None)
        {
            // The sort is stable, so among equal ranks a derived type's method stays ahead of a
            // base type's.
            foreach (var m in oneParam.OrderBy(m => Rank(kind, m.GetParameters()[0].ParameterType)))
            {
                var pt = m.GetParameters()[0].ParameterType;
                if (Rank(kind, pt) >= 100) continue;
                result.Add(Compile(type, m, kind, pt));
            }
        }
        // Added last as the fallback. For ArgKind.None it is the sole candidate, so a method with
        // parameters does not resolve there.
        if (noParam is not null) result.Add(Compile(type, noParam, kind, null));
        return result.ToArray();
    }

    /// <summary>Lower is better; 100 means the argument cannot reach that parameter.</summary>
    private static int Rank(ArgKind kind, Type pt)
    {
        switch (kind)
        {
            case ArgKind.Int:
                if (pt == typeof(int)) return 0;
                if (pt == typeof(float)) return 1;
                if (pt == typeof(double)) return 2;
                if (pt == typeof(long)) return 3;
                if (pt == typeof(object)) return 10;
                return 100;
            case ArgKind.Float:
                if (pt == typeof(float)) return 0;
                if (pt == typeof(double)) return 1;
                if (pt == typeof(int)) return 2;
                if (pt == typeof(long)) return 3;
                if (pt == typeof(object)) return 10;
                return 100;
            case ArgKind.Bool:
                if (pt == typeof(bool)) return 0;
                if (pt == typeof(int)) return 5;
                if (pt == typeof(object)) return 10;
                return 100;
            case ArgKind.Vector3:
                if (pt == typeof(Vector3)) return 0;
                if (pt == typeof(object)) return 10;
                return 100;
            case ArgKind.Object:
                // Boxed values that OfObject leaves as Object, such as a long, can reach an object
                // or interface parameter but not a long one.
                if (pt.IsValueType) return 100;
                return pt == typeof(object) ? 10 : 0;
            default:
                return 100;
        }
    }

    /// <summary>
    /// These lookups find public fields; making one private or a property would leave a null here
    /// and break Compile.
    /// </summary>
    private static readonly FieldInfo fI = typeof(MessageArg).GetField(nameof(MessageArg.I))!;
    private static readonly FieldInfo fF = typeof(MessageArg).GetField(nameof(MessageArg.F))!;
    private static readonly FieldInfo fV = typeof(MessageArg).GetField(nameof(MessageArg.V))!;
    private static readonly FieldInfo fO = typeof(MessageArg).GetField(nameof(MessageArg.O))!;
    private static readonly MethodInfo boxedGetter = typeof(MessageArg).GetProperty(nameof(MessageArg.Boxed))!.GetMethod!;
    private static readonly Type[] invokerParams = [typeof(Component), typeof(MessageArg)];

    // The call is written as IL straight away: a lambda tree would compile to the same few instructions but load
    // the whole expression compiler (several MB of code) for it.
    private static MessageInvoker Compile(Type type, MethodInfo m, ArgKind kind, Type? pt)
    {
        // Skipping visibility checks lets the delegate call private handlers and private component
        // types.
        var method = new DynamicMethod(type.Name + "." + m.Name, typeof(object), invokerParams, typeof(Messages).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        if (pt is not null)
        {
            if (pt == typeof(object) && kind != ArgKind.Object)
            {
                // An instance getter on a struct needs its address, so the argument's address is
                // loaded, not its value.
                il.Emit(OpCodes.Ldarga_S, (byte)1);
                il.Emit(OpCodes.Call, boxedGetter);
            }
            else
            {
                il.Emit(OpCodes.Ldarga_S, (byte)1);
                switch (kind)
                {
                    case ArgKind.Int:
                        il.Emit(OpCodes.Ldfld, fI);
                        EmitNumberConversion(il, typeof(int), pt);
                        break;
                    case ArgKind.Float:
                        il.Emit(OpCodes.Ldfld, fF);
                        EmitNumberConversion(il, typeof(float), pt);
                        break;
                    case ArgKind.Bool:
                        il.Emit(OpCodes.Ldfld, fI);
                        if (pt == typeof(bool))
                        {
                            // Comparing with zero turns the stored int into a bool; an int
                            // parameter takes the 1 or 0 as it is.
                            il.Emit(OpCodes.Ldc_I4_0);
                            il.Emit(OpCodes.Cgt_Un);
                        }
                        break;
                    case ArgKind.Vector3:
                        il.Emit(OpCodes.Ldfld, fV);
                        break;
                    default:
                        il.Emit(OpCodes.Ldfld, fO);
                        // Accepts has already tested the type, and a null passes this cast.
                        if (pt != typeof(object)) il.Emit(OpCodes.Castclass, pt);
                        break;
                }
            }
        }
        il.Emit(OpCodes.Callvirt, m);
        // The delegate must return an object: void yields null and value types are boxed.
        if (m.ReturnType == typeof(void)) il.Emit(OpCodes.Ldnull);
        else if (m.ReturnType.IsValueType) il.Emit(OpCodes.Box, m.ReturnType);
        il.Emit(OpCodes.Ret);
        var call = (Func<Component, MessageArg, object?>)method.CreateDelegate(typeof(Func<Component, MessageArg, object?>));
        return new MessageInvoker
        {
            Call = call,
            ObjectParam = kind == ArgKind.Object && pt is not null && pt != typeof(object) ? pt : null,
            Parameterless = pt is null,
            MethodName = m.Name,
        };
    }

    /// <summary>Turns the number on the stack from <paramref name="from"/> into <paramref name="to"/> (float to
    /// int truncates toward zero).</summary>
    private static void EmitNumberConversion(ILGenerator il, Type from, Type to)
    {
        // Examples: 2.9 becomes 2 and -2.9 becomes -2 for an int parameter. Rank admits no numeric
        // type that lacks a branch here, so a type added there needs one too.
        if (to == from) return;
        if (to == typeof(float)) il.Emit(OpCodes.Conv_R4);
        else if (to == typeof(double)) il.Emit(OpCodes.Conv_R8);
        else if (to == typeof(long)) il.Emit(OpCodes.Conv_I8);
        else if (to == typeof(int)) il.Emit(OpCodes.Conv_I4);
        else throw new ArgumentException($"no conversion from {from} to {to}");
    }
}
