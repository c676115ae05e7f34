using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game;

namespace Ridgeline.Bench;

/// <summary>
/// A fuel barrel going off in a crowd: level 5 filled with soldiers, <c>N</c> of them (25 unless
/// <c>--soldiers N</c>) stood close round one of its barrels, which the player's shot then sets off. Everyone in
/// the ring dies in the same frame and falls at once. The level's own waves add more: the first soldiers of every
/// wave come out at the same two start points beside that barrel and stand there, one inside another. Reports
/// the frame of the shot and the ten after it, and the median, 99th percentile and worst of the five seconds the
/// bodies lie there.
/// </summary>
public static class BlastBench
{
    public static void Run(bool quick, TextWriter output, int crowd = 0)
    {
        if (crowd <= 0) crowd = 25;
        output.WriteLine($"barrel blast among {crowd} soldiers, level 5 (timed by {FrameTimer.Clock})");
        LevelBench.WarmUp(quick: true);
        // Round 1 is the first time the process runs ragdolls in numbers, on code the runtime has not optimised yet,
        // as the first blast of a session is.
        for (int round = 1; round <= (quick ? 1 : 4); round++)
        {
            var level = LevelBench.Open(autoplay: false);
            level.FillTo(LevelBench.Soldiers);
            level.StepFrames(300);
            var barrel = StandRound(level, crowd, out int placed);
            if (barrel is null) { output.WriteLine("  no barrel in the level"); return; }
            // Let the crowd settle where it was put (animation and bones in their new places).
            level.StepFrames(2);
            // The rounds before left a whole level behind as garbage; its collection is no part of the blast.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int kills0 = GameManager.soldier_killed;
            var times = new long[300];
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = FrameTimer.NowNs();
                if (i == 0) barrel.explode_barrel();
                level.Step();
                times[i] = FrameTimer.NowNs() - t0;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            int kills = GameManager.soldier_killed - kills0;
            var first = string.Join(" ", times.Take(11).Select(t => $"{t / 1e6:F2}"));
            var sorted = times.ToArray();
            Array.Sort(sorted);
            output.WriteLine($"  round {round}: {placed} stood round the barrel, {kills} killed; frames from the shot (ms): {first}");
            output.WriteLine($"    5 s after: median {sorted[sorted.Length / 2] / 1e3:F1} µs, 99th percentile {sorted[(int)(sorted.Length * 0.99)] / 1e3:F1} µs, worst {sorted[^1] / 1e3:F1} µs, {bytes / (double)times.Length:F0} B per frame");
        }
    }

    /// <summary>
    /// Puts up to <paramref name="crowd"/> living soldiers on the ground round the level's first barrel, 1.2 to
    /// 5.5 m from it and a metre or two apart, and returns the barrel.
    /// </summary>
    private static on_barrel_explode? StandRound(LevelBench.Level level, int crowd, out int placed)
    {
        var w = level.World;
        placed = 0;
        on_barrel_explode? barrel = null;
        foreach (var b in w.FindComponents<on_barrel_explode>())
            if (!b.is_building && !b.blown) { barrel = b; break; }
        if (barrel is null) return null;
        var at = barrel.Transform.Position;
        var soldiers = new List<GameObject>();
        w.FindAllWithTag("enemy_soldier", soldiers);
        for (int i = 0; i < soldiers.Count && placed < crowd; i++)
        {
            // A sunflower spread: evenly packed, no two on one spot.
            float r = 1.2f + 4.3f * MathF.Sqrt((placed + 0.5f) / crowd);
            float a = placed * 2.39996f;
            var p = at + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (w.Physics.Raycast(p + new Vector3(0, 30f, 0), -Vector3.UnitY, 60f, LayerMask.Everything, out var hit)) p.Y = hit.Point.Y;
            soldiers[i].Transform.Position = p;
            placed++;
        }
        return barrel;
    }
}
