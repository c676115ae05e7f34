namespace Ridgeline.Engine;

/// <summary>
/// An object held across frames for the use it is in now. The hold is empty once the object is destroyed, put
/// back in its pool, or handed out again by <see cref="World.SpawnPooled"/>: a pooled copy used again is another
/// object to whoever held it. Copying the hold is free; it allocates nothing.
/// </summary>
public readonly struct HeldObject
{
    private readonly GameObject? obj;
    private readonly int use;

    public HeldObject(GameObject? o)
    {
        obj = o;
        use = o?.Use ?? 0;
    }

    /// <summary>The object, while it is still in the use it was held in; otherwise null.</summary>
    public GameObject? Object => obj is not null && !obj.destroyed && !obj.waiting && obj.Use == use ? obj : null;

    /// <summary>Whether something is still held.</summary>
    public bool IsHeld => Object is not null;

    /// <summary>Whether this holds <paramref name="o"/> in its current use.</summary>
    public bool Holds(GameObject? o) => o is not null && Object == o;

    public static implicit operator HeldObject(GameObject? o) => new(o);
}
