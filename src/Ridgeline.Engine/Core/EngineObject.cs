namespace Ridgeline.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed (objects and components).</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;
    // Set on every object and component of a pooled copy while it waits in its pool.
    internal bool waiting;

    /// <summary>False once the object's destruction has taken effect (at the end of the frame it was destroyed in).</summary>
    public bool IsAlive => !destroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// True when the reference is set and the object has not been destroyed. A pooled copy waiting in its pool still
    /// exists; a holder that must not take it (or its next use) for the object it knew keeps a <see cref="HeldObject"/>.
    /// </summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.destroyed;
}
