/*
 * Filters that take a signal one sample at a time through IFilter.Process. Each instance remembers
 * earlier samples, so samples must arrive in order and separate signals need separate instances.
 */
namespace Ridgeline.SoundForge.Dsp;

public interface IFilter
{
    double Process(double x);
}

public enum FilterKind { LowPass, HighPass, BandPass, Peak }

/// <summary>Second-order section from the usual audio-cookbook formulas (band-pass has 0 dB peak).</summary>
public sealed class Biquad : IFilter
{
    private double b0, b1, b2, a1, a2, z1, z2;

    public static Biquad Make(FilterKind kind, int rate, double f, double q, double gainDb = 0)
    {
        var b = new Biquad();
        b.Set(kind, rate, f, q, gainDb);
        return b;
    }

    /// <summary>
    /// Replaces the coefficients but keeps z1 and z2, so the filter can be retuned between samples
    /// without losing its memory. gainDb matters only for Peak.
    /// </summary>
    public void Set(FilterKind kind, int rate, double f, double q, double gainDb = 0)
    {
        // Keeps the frequency below half the sample rate: at 48000 the ceiling is 21600.
        f = Math.Clamp(f, 10, rate * 0.45);
        double w = 2 * Math.PI * f / rate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        // The floor on q prevents a division by zero.
        double alpha = sw / (2 * Math.Max(q, 0.05));
        double nb0, nb1, nb2, na0, na1, na2;
        switch (kind)
        {
            case FilterKind.LowPass:
                nb0 = (1 - cw) / 2; nb1 = 1 - cw; nb2 = (1 - cw) / 2;
                na0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha;
                break;
            case FilterKind.HighPass:
                nb0 = (1 + cw) / 2; nb1 = -(1 + cw); nb2 = (1 + cw) / 2;
                na0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha;
                break;
            case FilterKind.BandPass:
                nb0 = alpha; nb1 = 0; nb2 = -alpha;
                na0 = 1 + alpha; na1 = -2 * cw; na2 = 1 - alpha;
                break;
            default:
                // This is the square root of the linear gain, as the centre gain works out to a *
                // a: 12 dB gives about 2, hence 4. At 0 dB the input passes unchanged.
                double a = Math.Pow(10, gainDb / 40);
                nb0 = 1 + alpha * a; nb1 = -2 * cw; nb2 = 1 - alpha * a;
                na0 = 1 + alpha / a; na1 = -2 * cw; na2 = 1 - alpha / a;
                break;
        }
        // Dividing by na0 makes the leading feedback coefficient 1, so Process can leave it out.
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }

    public double Process(double x)
    {
        // Transposed direct form II: stays well-behaved while coefficients move.
        double y = b0 * x + z1;
        // Must run before z2 is overwritten, as it needs the previous sample's value.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}

/// <summary>One-pole low-pass (or its complement as a high-pass), for gentle tone shaping and DC removal.</summary>
public sealed class OnePole : IFilter
{
    private readonly double a;
    private readonly bool high;
    private double y;

    private OnePole(int rate, double f, bool high)
    {
        // The share of the remaining distance covered per sample: 1000 Hz at 48000 gives about
        // 0.12.
        a = 1 - Math.Exp(-2 * Math.PI * f / rate);
        this.high = high;
    }

    public static OnePole Low(int rate, double f) => new(rate, f, false);
    public static OnePole High(int rate, double f) => new(rate, f, true);

    public double Process(double x)
    {
        y += a * (x - y);
        // On a constant input y settles at x, so the high-pass output fades to 0.
        return high ? x - y : y;
    }
}
