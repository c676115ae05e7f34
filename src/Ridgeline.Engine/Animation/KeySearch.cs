namespace Ridgeline.Engine.Animation;

/// <summary>Finds the keys around a time and the blend factor between them.</summary>
internal static class KeySearch
{
    /// <summary>
    /// Index <c>i</c> of the key at or before <paramref name="t"/> and the factor toward key <c>i + 1</c> already shaped by
    /// key i's mode. Before the first key returns (0, 0); after the last returns (last, 0).
    /// </summary>
    public static int Locate<T>(ReadOnlySpan<T> keys, float t, out float factor) where T : struct, ITimedKey
    {
        factor = 0f;
        int n = keys.Length;
        if (n <= 1 || t <= keys[0].Time) return 0;
        if (t >= keys[n - 1].Time) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        float s = span > 0f ? (t - keys[lo].Time) / span : 1f;
        factor = Shape(keys[lo].Mode, s);
        return lo;
    }

    public static float Shape(KeyMode mode, float s) => mode switch
    {
        KeyMode.Smooth => s * s * (3f - 2f * s),
        KeyMode.Constant => 0f,
        _ => s,
    };

    /// <summary>Inserts keeping the list sorted by time; a key at the same time as an existing one replaces it.</summary>
    public static int Insert<T>(List<T> keys, T key) where T : struct, ITimedKey
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time)
        {
            keys[i - 1] = key;
            return i - 1;
        }
        keys.Insert(i, key);
        return i;
    }
}
