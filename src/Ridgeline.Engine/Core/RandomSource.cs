using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The world's one seedable random source. Integer ranges exclude the upper bound (an empty range returns its
/// lower bound); float ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private System.Random rng;

    public RandomSource(int seed) { rng = new System.Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { rng = new System.Random(seed); Seed = seed; }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 steps so both ends can come up.
        double u = rng.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * u);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public bool CoinToss() => rng.Next(0, 2) == 1;

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        double u1 = rng.NextDouble(), u2 = rng.NextDouble() * 2 * Math.PI, u3 = rng.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>An element picked uniformly; default when the list is empty.</summary>
    public T? Pick<T>(IReadOnlyList<T>? list) => list is null || list.Count == 0 ? default : list[Range(0, list.Count)];
}
