using System.Globalization;

namespace Ridgeline.Engine.Raylib;

/// <summary>The times frames ended, for a frame-rate summary: the first 60 frames (start-up) are left out.</summary>
internal sealed class FrameRateLog
{
    private const int Skip = 60;
    private double[] ends = new double[4096];
    private int count;

    private double processorAtSkip;

    public void Add(double time)
    {
        if (count == ends.Length) Array.Resize(ref ends, ends.Length * 2);
        ends[count++] = time;
        if (count == Skip + 1) processorAtSkip = ProcessorMilliseconds();
    }

    private static double ProcessorMilliseconds()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>
    /// The processor time the process spent a frame over the same frames, all its threads together (a software
    /// renderer's drawing threads included): the frame's cost with less of the sway other programs' load gives the
    /// frame rate.
    /// </summary>
    public string? ProcessorSummary()
    {
        int n = count - Skip - 1;
        if (n < 10) return null;
        double ms = (ProcessorMilliseconds() - processorAtSkip) / n;
        return string.Create(CultureInfo.InvariantCulture, $"frame rate: processor time {ms:F1} ms a frame, all threads");
    }

    /// <summary>"frame rate: median … FPS …" over the frames after start-up, or a note that there were too few.</summary>
    public string Summary(int width, int height, RenderQuality quality)
    {
        int n = count - Skip - 1;
        if (n < 10) return $"frame rate: too few frames to measure ({count})";
        var ms = new double[n];
        for (int i = 0; i < n; i++) ms[i] = (ends[Skip + i + 1] - ends[Skip + i]) * 1000.0;
        Array.Sort(ms);
        double median = ms[n / 2], slow = ms[Math.Min(n - 1, (int)(n * 0.95))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame rate: median {1000.0 / median:F1} FPS ({median:F2} ms), 95th percentile {slow:F2} ms, {n} frames at {width}x{height}, quality {quality}");
    }
}
