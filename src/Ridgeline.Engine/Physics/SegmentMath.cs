/*
 * Tests overlap between round shapes, and between a round shape and a box, by reducing each round
 * shape to a centre segment plus a radius. RoundOverlap compares the segment-to-segment distance
 * from DistanceSquared with the summed radii, while BoxRoundOverlap searches along one segment
 * using PointBoxDistanceSquared. Distances stay squared to avoid square roots, and touching counts
 * as overlap. The methods keep no state between calls.
 */
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>Closest distance between segments, for sphere and capsule overlap tests.</summary>
internal static class SegmentMath
{
    /// <summary>Whether two round shapes (spheres or capsules along their local Y) at these poses overlap.</summary>
    public static bool RoundOverlap(IRoundShape a, in JVector pa, in JQuaternion qa, IRoundShape b, in JVector pb, in JQuaternion qb)
    {
        var ua = JVector.Transform(JVector.UnitY, qa) * a.HalfLength;
        var ub = JVector.Transform(JVector.UnitY, qb) * b.HalfLength;
        float r = a.RoundRadius + b.RoundRadius;
        return DistanceSquared(pa - ua, pa + ua, pb - ub, pb + ub) <= r * r;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2 (either may be a point).</summary>
    public static float DistanceSquared(in JVector p1, in JVector q1, in JVector p2, in JVector q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = JVector.Dot(d1, d1), e = JVector.Dot(d2, d2), f = JVector.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        // Both lengths are squared, so eps treats a segment shorter than about 1e-6 as a point;
        // these branches also keep the divisions by a and e away from zero.
        if (a <= eps && e <= eps)
        {
            return JVector.Dot(r, r);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero and many pairs can be equally close, so
                // s starts at 0 and t is solved from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves 0 to 1 it is pinned to that end and s is solved again for it. With
                // p1-q1 from (0,0,0) to (2,0,0) and p2-q2 from (1,1,0) to (1,3,0), t is -0.5,
                // becomes 0, s is 0.5 and the result is 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        var diff = c1 - c2;
        return JVector.Dot(diff, diff);
    }

    /// <summary>Whether a round shape overlaps a box of the given half extents at these poses.</summary>
    public static bool BoxRoundOverlap(in JVector half, in JVector boxPos, in JQuaternion boxRot, IRoundShape round, in JVector pos, in JQuaternion rot)
    {
        var u = JVector.Transform(JVector.UnitY, rot) * round.HalfLength;
        // In the box's own frame it is centred on the origin and aligned to the axes.
        var p0 = JVector.ConjugatedTransform(pos - u - boxPos, boxRot);
        var p1 = JVector.ConjugatedTransform(pos + u - boxPos, boxRot);
        float r2 = round.RoundRadius * round.RoundRadius;
        if (PointBoxDistanceSquared(p0, half) <= r2 || PointBoxDistanceSquared(p1, half) <= r2) return true;
        if (round.HalfLength <= 0f) return false;
        // The distance from a point sliding along the segment to the box is convex in the slide, so a
        // golden-section search finds its least value.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxDistanceSquared(Lerp(p0, p1, x1), half), f2 = PointBoxDistanceSquared(Lerp(p0, p1, x2), half);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                // Shift before overwriting: the old x1 becomes the new x2, so each step needs only
                // one new distance.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = PointBoxDistanceSquared(Lerp(p0, p1, x1), half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = PointBoxDistanceSquared(Lerp(p0, p1, x2), half);
            }
        }
        return MathF.Min(f1, f2) <= r2;
    }

    private static JVector Lerp(in JVector a, in JVector b, float t) => a + (b - a) * t;

    private static float PointBoxDistanceSquared(in JVector p, in JVector half)
    {
        // Inside the box's span an axis adds nothing: half (1,1,1) and p (3,0,2) give 4 + 0 + 1 =
        // 5.
        float dx = MathF.Max(MathF.Abs(p.X) - half.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - half.Y, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z) - half.Z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }
}
