using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Math in the engine's frame: y up, z forward, x right, left-handed, degrees.
/// Euler angles apply roll (z), then pitch (x), then yaw (y); positive yaw turns right,
/// negative pitch raises the view.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-5f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, landing on it exactly.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len == 0f) return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float NormalizeAngle360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float pitchX, float yawY, float rollZ)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchX * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawY * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollZ * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (x pitch, y yaw, z roll) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * (x * z + w * y);
        float r22 = 1 - 2 * (x * x + y * y);
        float r12 = 2 * (y * z - w * x);
        float r10 = 2 * (x * y + w * z);
        float r11 = 1 - 2 * (x * x + z * z);
        float sx = Math.Clamp(-r12, -1f, 1f);
        float ax = MathF.Asin(sx);
        float ay, az;
        if (MathF.Abs(sx) > 0.99999f)
        {
            float r00 = 1 - 2 * (y * y + z * z);
            float r20 = 2 * (x * z - w * y);
            ay = MathF.Atan2(-r20, r00);
            az = 0f;
        }
        else
        {
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        return new Vector3(NormalizeAngle360(ax * Rad2Deg), NormalizeAngle360(ay * Rad2Deg), NormalizeAngle360(az * Rad2Deg));
    }

    /// <summary>A rotation whose forward (z) points along <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var zA = Vector3.Normalize(forward);
        var xA = Vector3.Cross(up, zA);
        if (xA.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular axis.
            xA = Vector3.Cross(MathF.Abs(zA.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, zA);
            xA = Vector3.Cross(zA, Vector3.Cross(xA, zA));
        }
        xA = Vector3.Normalize(xA);
        var yA = Vector3.Cross(zA, xA);
        return FromBasis(xA, yA, zA);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Rotation taking the unit axes to the given orthonormal columns.</summary>
    public static Quaternion FromBasis(Vector3 xA, Vector3 yA, Vector3 zA)
    {
        float m00 = xA.X, m10 = xA.Y, m20 = xA.Z;
        float m01 = yA.X, m11 = yA.Y, m21 = yA.Z;
        float m02 = zA.X, m12 = zA.Y, m22 = zA.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Spherical interpolation with the factor clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>Linear interpolation of rotations (normalised), factor clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Clamp01(t)));

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
