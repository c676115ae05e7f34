namespace Ridgeline.Engine.Audio;

/// <summary>What one voice of the <see cref="SilentAudioBackend"/> played: times are seconds on its own clock.</summary>
public struct SilentVoiceRecord
{
    public AudioClip Clip;
    public double StartTime;

    /// <summary>When it stopped or finished; NaN while it still sounds.</summary>
    public double EndTime;

    /// <summary>Gain and pitch at the start, and the last values set.</summary>
    public float StartGain, StartPitch, Gain, Pitch;
    public bool Loop;

    /// <summary>Ended by a stop before the clip's end.</summary>
    public bool Stopped;

    /// <summary>Played to the clip's end.</summary>
    public bool Finished;

    public readonly bool IsSounding => double.IsNaN(EndTime);

    /// <summary>Seconds from start to end (or to now, while sounding, given the backend's clock).</summary>
    public readonly double Duration(double now) => (IsSounding ? now : EndTime) - StartTime;

    public override readonly string ToString() =>
        $"{Clip.Name} at {StartTime:0.###} gain {StartGain:0.##}" + (IsSounding ? " sounding" : $" until {EndTime:0.###}{(Stopped ? " (stopped)" : "")}");
}
