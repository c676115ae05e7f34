using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.UI;

/// <summary>
/// One entry of an interface event: a method named on one component, with one optional fixed argument. It is
/// called through the named-message machinery on that component only (overloads, int/float conversion and a
/// parameterless fallback as for messages). Copied with its owner, so in a spawned copy it targets the copy.
/// </summary>
public sealed class UIHandler : ICopiedWithOwner
{
    private UIHandler() { Method = ""; }

    internal UIHandler(Component target, string method)
    {
        Target = target;
        Method = method;
    }

    /// <summary>The component whose method is called.</summary>
    public Component? Target { get; internal set; }
    public string Method { get; internal set; }
    public UIArgKind ArgKind { get; internal set; }
    public int IntArgument { get; internal set; }
    public float FloatArgument { get; internal set; }
    public string? StringArgument { get; internal set; }
    public object? ObjectArgument { get; internal set; }

    private Type? resolvedType;
    private MessageInvoker[]? resolved;
    private ArgKind resolvedKind;

    /// <summary>The fixed argument, or <paramref name="eventValue"/> when the entry has none.</summary>
    internal MessageArg ArgumentOr(in MessageArg eventValue) => ArgKind switch
    {
        UIArgKind.Int => MessageArg.Of(IntArgument),
        UIArgKind.Float => MessageArg.Of(FloatArgument),
        UIArgKind.String => MessageArg.OfObject(StringArgument),
        UIArgKind.Object => MessageArg.OfObject(ObjectArgument),
        _ => eventValue,
    };

    /// <summary>Calls the method; a missing target or method is logged and skipped.</summary>
    internal void Invoke(in MessageArg eventValue, Component owner, string eventName)
    {
        var target = Target;
        var log = owner.GameObject.World?.Log;
        if (target is null || target.destroyed || target.GameObject.destroyed)
        {
            log?.WarnOnce($"uih-target:{owner.GameObject.Name}:{Method}",
                $"{eventName} handler \"{Method}\" of '{owner.GameObject.Name}' has no target (missing or destroyed); skipped");
            return;
        }
        if (target.GameObject.World is null)
        {
            log?.WarnOnce($"uih-template:{owner.GameObject.Name}:{Method}",
                $"{eventName} handler \"{Method}\" of '{owner.GameObject.Name}' targets a template, not a scene object; skipped");
            return;
        }
        var arg = ArgumentOr(eventValue);
        var type = target.GetType();
        if (resolved is null || resolvedType != type || resolvedKind != arg.Kind)
        {
            resolved = Messages.Resolve(type, Method, arg.Kind);
            resolvedType = type;
            resolvedKind = arg.Kind;
        }
        var invokers = resolved;
        for (int i = 0; i < invokers.Length; i++)
        {
            if (!invokers[i].Accepts(arg)) continue;
            Messages.Invoke(target, invokers[i], arg, Method);
            return;
        }
        log?.ErrorOnce($"uih-method:{type.Name}:{Method}:{arg.Kind}",
            $"{eventName} handler \"{Method}\" of '{owner.GameObject.Name}': {type.Name} on '{target.GameObject.Name}' has no such method for this argument");
    }

    public override string ToString() => $"{Target?.GetType().Name}.{Method}({ArgKind})";
}
