using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The draw both shared position lists make: a random free point other than the one held, the held one released.
/// A full list never hangs the game: the soldier keeps what it holds, or, holding none, gets a random point left
/// unlocked.
/// </summary>
internal static class PointLocks
{
    public const int None = -1;

    /// <summary>Grows the lock list to one flag per point.</summary>
    public static void Ensure(List<bool> locks, int count)
    {
        while (locks.Count < count) locks.Add(false);
    }

    /// <summary>The drawn index (or the held one, or <see cref="None"/> for an empty list); <paramref name="full"/> tells a full list.</summary>
    public static int Draw(List<bool> locks, int count, int held, RandomSource random, List<int> scratch, out bool full)
    {
        full = false;
        Ensure(locks, count);
        if (count == 0) return held;
        scratch.Clear();
        for (int i = 0; i < count; i++) if (!locks[i]) scratch.Add(i);
        if (scratch.Count == 0)
        {
            full = true;
            return held >= 0 && held < count ? held : random.Range(0, count);
        }
        int pick = scratch[random.Range(0, scratch.Count)];
        scratch.Clear();
        if (held >= 0 && held < count) locks[held] = false;
        locks[pick] = true;
        return pick;
    }
}
