namespace Ridgeline.SoundForge.Dsp;

/// <summary>Amplitude shapes over time (seconds → gain).</summary>
public static class Env
{
    /// <summary>Linear rise over attack, then exponential fall with time constant tau.</summary>
    public static Func<double, double> Perc(double attack, double tau) => t =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Piecewise linear through (time, value) pairs; holds the last value.</summary>
    public static Func<double, double> Points(params double[] tv) => t =>
    {
        if (t <= tv[0]) return tv[1];
        for (int i = 2; i < tv.Length; i += 2)
        {
            if (t <= tv[i])
            {
                double t0 = tv[i - 2], v0 = tv[i - 1], t1 = tv[i], v1 = tv[i + 1];
                return v0 + (v1 - v0) * (t - t0) / Math.Max(1e-9, t1 - t0);
            }
        }
        return tv[^1];
    };

    /// <summary>Attack, hold, exponential release, with a smooth (raised-cosine) attack.</summary>
    public static Func<double, double> Swell(double attack, double hold, double tau) => t =>
        t < 0 ? 0
        : t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack)
        : t < attack + hold ? 1
        : Math.Exp(-(t - attack - hold) / tau);

    /// <summary>Exponential glide from a to b with time constant tau (pitch and cutoff sweeps).</summary>
    public static Func<double, double> Glide(double a, double b, double tau) => t => b + (a - b) * Math.Exp(-Math.Max(0, t) / tau);
}
