using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeline.Bench;

/// <summary>Median, 99th percentile and worst of a run of frames, with the bytes each allocated on average.</summary>
public readonly record struct FrameStats(double MedianUs, double P99Us, double WorstUs, double BytesPerFrame)
{
    public override string ToString() =>
        $"median {MedianUs:F1} µs, 99th percentile {P99Us:F1} µs, worst {WorstUs:F1} µs, {BytesPerFrame:F1} B allocated per frame";
}

/// <summary>
/// Times frames by the processor time of the calling thread where the system offers it (Linux), so on a shared
/// machine the time other processes take from this one does not count; elsewhere by the wall clock.
/// </summary>
public static unsafe class FrameTimer
{
    private struct TimeSpec { public long Sec, Nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, TimeSpec* ts);

    private const int ThreadCpuClock = 3;
    private static readonly bool threadClock = OperatingSystem.IsLinux() && Probe();

    /// <summary>What the figures measure, for the report.</summary>
    public static string Clock => threadClock ? "thread processor time" : "wall clock";

    /// <summary>The middle of some figures (the upper middle of an even count); NaN for none.</summary>
    public static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static bool Probe()
    {
        try { TimeSpec t; return ClockGetTime(ThreadCpuClock, &t) == 0; }
        catch (Exception) { return false; }
    }

    /// <summary>Now, in nanoseconds, on the clock the figures use.</summary>
    public static long NowNs()
    {
        if (!threadClock) return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        TimeSpec t;
        ClockGetTime(ThreadCpuClock, &t);
        return t.Sec * 1_000_000_000L + t.Nsec;
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times and sums up its cost.</summary>
    public static FrameStats Measure(Action frame, int frames)
    {
        var times = new long[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = NowNs();
            frame();
            times[i] = NowNs() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        return new FrameStats(times[frames / 2] / 1e3, times[Math.Min(frames - 1, (int)(frames * 0.99))] / 1e3,
            times[frames - 1] / 1e3, bytes / (double)frames);
    }
}
