namespace Ridgeline.Engine.Physics;

/// <summary>
/// A sphere or a capsule: every point within <see cref="RoundRadius"/> of a segment along local Y of half length
/// <see cref="HalfLength"/> (zero for a sphere). Two of these overlap when their segments come close enough,
/// which is much cheaper to test than the general convex search.
/// </summary>
internal interface IRoundShape
{
    float RoundRadius { get; }
    float HalfLength { get; }
}
