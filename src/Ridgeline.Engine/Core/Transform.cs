using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;

    /// <summary>Bumped on every change of this transform's local pose; used by caches such as kinematic colliders.</summary>
    public int Version { get; private set; }

    // How many colliders and rigid bodies on this object and below take part in physics. A transform with none
    // below it tells physics nothing when it moves; one with some reports itself, so physics brings up to date only
    // what moved since it last looked instead of walking every collider.
    internal int physicsRefs;
    internal int physicsSeen = -1, physicsVisit = -1;
    // The kinematic group on this object, and the nearest one on it or above as last looked up (and when).
    internal Physics.KinematicGroup? groupHere, physicsGroup;
    internal int physicsGroupStamp = -1, groupHeldMark = -1;

    // The world pose, kept until this transform or one above it changes. A dirty transform has only dirty ones
    // below it, so marking stops where it meets one already marked, and a frame that poses a whole skeleton marks
    // each bone once however many of its parents are posed after it.
    private Vector3 worldPosition, worldScale;
    private Quaternion worldRotation;
    private bool poseDirty = true;
    private long poseStamp;

    private void Touch()
    {
        Version++;
        if (!poseDirty) MarkPoseDirty();
        if (physicsRefs > 0) GameObject.World?.Physics.NoteMoved(this);
    }

    private void MarkPoseDirty()
    {
        poseDirty = true;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].poseDirty) children[i].MarkPoseDirty();
    }

    private void CleanPose()
    {
        if (!poseDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.CleanPose();
            // The same sums the uncached chain makes, so a cached pose equals a fresh one to the last bit.
            worldPosition = parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        poseDirty = false;
        poseStamp++;
    }

    /// <summary>
    /// Changes whenever this transform's world pose may have changed (its own or any parent's local pose, or its
    /// parent); compare only readings of one transform.
    /// </summary>
    internal long PoseStamp
    {
        get
        {
            CleanPose();
            return poseStamp;
        }
    }

    internal void AddPhysicsRefs(int n)
    {
        for (var p = this; p is not null; p = p.parent)
        {
            p.physicsRefs += n;
            // Moved without physics below, it may have come under another group since it last looked.
            p.physicsGroupStamp = -1;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    // For the animation mixer, which writes every animated bone every frame: a bone already in the pose it is
    // given is left alone, so nothing below it is marked stale and physics hears of no move.
    internal void ChangeLocalPosition(Vector3 value)
    {
        if (value != localPosition) LocalPosition = value;
    }

    internal void ChangeLocalRotation(Quaternion value)
    {
        var q = Quaternion.Normalize(value);
        if (q == localRotation) return;
        localRotation = q;
        Touch();
    }

    internal void ChangeLocalScale(Vector3 value)
    {
        if (value != localScale) LocalScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (parent is null) return localPosition;
            CleanPose();
            return worldPosition;
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null) return localRotation;
            CleanPose();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent is null) return localScale;
            CleanPose();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);
    public Vector3 Left => -Right;
    public Vector3 Back => -Forward;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(SafeDiv(p.X, localScale.X), SafeDiv(p.Y, localScale.Y), SafeDiv(p.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>World matrix in System.Numerics row-vector form (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? m : m * parent.LocalToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by an offset, in world space or along the object's own axes.</summary>
    public void Translate(Vector3 offset, bool selfSpace = true) =>
        Position += selfSpace ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler angles about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var q = MathX.Euler(eulerDegrees);
        if (selfSpace) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool selfSpace = true)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (selfSpace) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a point, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 point, Vector3 worldUp)
    {
        var dir = point - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents, by default keeping the world pose.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (keepWorldPose) { wp = Position; wr = Rotation; ws = LossyScale; }
        parent?.children.Remove(this);
        int refs = physicsRefs;
        parent?.AddPhysicsRefs(-refs);
        parent = newParent;
        newParent?.children.Add(this);
        MarkPoseDirty();
        newParent?.AddPhysicsRefs(refs);
        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        Touch();
        // Which body owns a collider below here may have changed.
        if (refs > 0) GameObject.World?.Physics.NoteReparented(this);
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>The first direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Walked a name at a time without splitting the path, so a look-up made in play allocates nothing.
            var t = this;
            var rest = name.AsSpan();
            while (true)
            {
                int slash = rest.IndexOf('/');
                t = t.FindChild(slash < 0 ? rest : rest[..slash]);
                if (t is null || slash < 0) return t;
                rest = rest[(slash + 1)..];
            }
        }
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].GameObject.Name)) return children[i];
        return null;
    }

    /// <summary>The first descendant (depth-first) with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>This transform and all descendants, depth-first, itself first.</summary>
    public void CollectSelfAndDescendants(List<Transform> results)
    {
        results.Add(this);
        foreach (var c in children) c.CollectSelfAndDescendants(results);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent) if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent?.AddPhysicsRefs(-physicsRefs);
        parent = null;
        MarkPoseDirty();
    }

    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        Touch();
    }
}
