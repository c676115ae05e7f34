namespace Ridgeline.Engine.Physics;

/// <summary>An unordered pair of colliders (stored with the lower id first) used to track overlaps and contacts.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider x, Collider y)
    {
        if (x.id <= y.id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => (A.id * 397) ^ B.id;
}
