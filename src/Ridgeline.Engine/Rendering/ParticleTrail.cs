using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A trail that outlives what leaves it: while its object is active it keeps a pooled copy of
/// <see cref="Template"/> (an object with a <see cref="ParticleEmitter"/>) at its own position; when the object
/// goes (put back in its pool, deactivated or destroyed) the copy stops emitting and goes back to its pool once its
/// last particles have faded, so a rocket's smoke hangs in the air after the rocket has struck.
/// </summary>
public sealed class ParticleTrail : Component
{
    [NotCopied] private GameObject? copy;
    [NotCopied] private ParticleEmitter? emitter;

    /// <summary>The trail's emitter object, shared as a template (not copied with this object).</summary>
    public GameObject? Template { get; set; }

    /// <summary>Where the trail leaves the object, in the object's own axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The emitter currently following this object, if any.</summary>
    public ParticleEmitter? Emitter => emitter;

    protected internal override void OnActivate()
    {
        Release();
        if (Template is null) return;
        copy = World.SpawnPooled(Template, Transform.TransformPoint(Offset), Transform.Rotation);
        emitter = copy.GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = true; // a copy from the pool was stopped when it was let go
        if (emitter is null) Log.Warn($"trail template '{Template.Name}' has no particle emitter");
    }

    protected internal override void OnLateUpdate()
    {
        if (copy is null) return;
        if (!copy.Exists())
        {
            copy = null;
            emitter = null;
            return;
        }
        copy.Transform.Position = Transform.TransformPoint(Offset);
        copy.Transform.Rotation = Transform.Rotation;
    }

    protected internal override void OnDeactivate() => Release();

    protected internal override void OnDestroyed() => Release();

    private void Release()
    {
        if (copy is null) return;
        if (copy.Exists())
        {
            emitter?.Stop();
            World.Recycle(copy, (emitter?.MaxLifetime ?? 0f) + 0.1f);
        }
        copy = null;
        emitter = null;
    }
}
