using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The frame-rate meter on an in-play label: it averages the frame rate over each interval and adds every average
/// to class-wide sums that the level's result turns into the stored average. The label shows only in dev builds;
/// the meter measures in every build. A frozen or paused game takes no samples.
/// </summary>
public sealed class HUDFPS : Component
{
    public double updateInterval = 1.0;

    public double accum;
    public double frames;
    public double timeleft;

    /// <summary>Sum of every interval's average since the run started.</summary>
    public static double frame_rates;
    /// <summary>How many averages <see cref="frame_rates"/> holds.</summary>
    public static double frame_counter;

    internal static void ResetStatics()
    {
        frame_rates = 0;
        frame_counter = 0;
    }

    private static readonly Color Red = new(1f, 0.2f, 0.2f, 1f);
    private static readonly Color Yellow = new(1f, 0.9f, 0.2f, 1f);
    private static readonly Color Green = new(0.3f, 1f, 0.3f, 1f);

    [NotCopied] private Text? label;

    protected override void OnFirstFrame()
    {
        label = GetComponent<Text>();
        if (label is not null && !World.Platform.IsDevBuild) label.Enabled = false;
        timeleft = updateInterval;
    }

    protected override void OnUpdate()
    {
        float scale = Time.TimeScale;
        float dt = Time.DeltaTime;
        // A frame of no length says nothing about the rate.
        if (scale <= 0f || dt <= 0f) return;
        timeleft -= dt;
        accum += scale / dt;
        frames += 1;
        if (timeleft > 0) return;
        double average = frames > 0 ? accum / frames : 0;
        if (label is not null && label.Enabled)
        {
            label.Value = average.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " FPS";
            label.Color = average < 10 ? Red : average < 30 ? Yellow : Green;
        }
        if (average != 0 && double.IsFinite(average))
        {
            frame_rates += average;
            frame_counter += 1;
        }
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }
}
