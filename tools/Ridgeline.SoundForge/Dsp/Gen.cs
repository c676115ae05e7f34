/*
 * Renders mono source buffers for other code to filter, shape and mix. The noise methods draw one
 * value per sample from an Rng built on the seed, so the same seed, length and rate repeat the
 * same samples. Osc steps a phase counted in cycles and asks Sample for the wave's value, and
 * Sample uses Blep to smooth jumps. Scatter yields Mode values that Modes can sum into a struck
 * sound.
 */
namespace Ridgeline.SoundForge.Dsp;

public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>Raw material: noises, oscillators with moving pitch, and banks of ringing modes.</summary>
public static class Gen
{
    public static Sig White(double seconds, ulong seed, int rate = Sig.SfxRate)
    {
        var s = Sig.Silence(seconds, rate);
        var r = new Rng(seed);
        for (int i = 0; i < s.Length; i++) s.Data[i] = (float)r.Bipolar();
        return s;
    }

    /// <summary>Pink-ish noise (three-pole approximation), scaled to about the level of white.</summary>
    public static Sig Pink(double seconds, ulong seed, int rate = Sig.SfxRate)
    {
        var s = Sig.Silence(seconds, rate);
        var r = new Rng(seed);
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double w = r.Bipolar();
            b0 = 0.99765 * b0 + w * 0.0990460;
            b1 = 0.96300 * b1 + w * 0.2965164;
            b2 = 0.57000 * b2 + w * 1.0526913;
            s.Data[i] = (float)((b0 + b1 + b2 + w * 0.1848) * 0.25);
        }
        return s;
    }

    /// <summary>Brown noise (leaky integral of white): the rumble under explosions and engines.</summary>
    public static Sig Brown(double seconds, ulong seed, int rate = Sig.SfxRate)
    {
        var s = Sig.Silence(seconds, rate);
        var r = new Rng(seed);
        double y = 0;
        // Per-sample memory for an 8 Hz corner, about 0.9977 at 22050 Hz; without it the running
        // sum would wander without limit.
        double leak = Math.Exp(-2 * Math.PI * 8.0 / rate);
        for (int i = 0; i < s.Length; i++)
        {
            y = y * leak + r.Bipolar() * 0.06;
            s.Data[i] = (float)y;
        }
        return s;
    }

    /// <summary>An oscillator whose frequency follows a curve; saw and square are band-limited (polyBLEP).</summary>
    public static Sig Osc(double seconds, Wave wave, Func<double, double> freq, double phase0 = 0, int rate = Sig.SfxRate)
    {
        var s = Sig.Silence(seconds, rate);
        // Keeps only the fraction, so 1.37 becomes 0.37 and -0.25 becomes 0.75, because Sample's
        // formulas need a phase in [0, 1).
        double ph = phase0 - Math.Floor(phase0);
        for (int i = 0; i < s.Length; i++)
        {
            // A step below half a cycle lets one subtraction wrap the phase; a negative frequency
            // holds the phase still.
            double dt = Math.Clamp(freq((double)i / rate) / rate, 0, 0.49);
            s.Data[i] = (float)Sample(wave, ph, dt);
            ph += dt;
            if (ph >= 1) ph -= 1;
        }
        return s;
    }

    public static double Sample(Wave wave, double ph, double dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * ph);
            case Wave.Saw:
                // The ramp jumps from 1 to -1 at the wrap. Blep nears 1 just before it and is -1
                // on it, so both sides meet at 0.
                return 2 * ph - 1 - Blep(ph, dt);
            case Wave.Square:
                double sq = ph < 0.5 ? 1 : -1;
                double ph2 = ph + 0.5;
                if (ph2 >= 1) ph2 -= 1;
                return sq + Blep(ph, dt) - Blep(ph2, dt);
            default:
                // Runs from -1 at phase 0 to 1 at 0.5 and back, with no jump to correct.
                return 1 - 4 * Math.Abs(ph - 0.5);
        }
    }

    /// <summary>
    /// Correction within one step of the wrap: with dt 0.1, phase 0.05 gives -0.25 and 0.95 gives
    /// 0.25.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>One ringing mode of a struck object.</summary>
    public readonly record struct Mode(double Freq, double Tau, double Amp);

    /// <summary>Sum of exponentially decaying sines: metal, wood, brass and glass when struck.</summary>
    public static Sig Modes(double seconds, IEnumerable<Mode> modes, int rate = Sig.SfxRate, double attack = 0.0004)
    {
        var s = Sig.Silence(seconds, rate);
        foreach (var m in modes)
        {
            // Modes close to or above half the sample rate would alias to wrong pitches, so they
            // are dropped.
            if (m.Freq >= rate * 0.47) continue;
            double w = 2 * Math.PI * m.Freq / rate;
            double decay = Math.Exp(-1.0 / (m.Tau * rate));
            double g = m.Amp;
            int attackN = Math.Max(1, (int)(attack * rate));
            // Stops early once the mode is inaudible, about 11.5 Tau for an Amp of 1.
            for (int i = 0; i < s.Length && g > 1e-5; i++)
            {
                double a = i < attackN ? (double)i / attackN : 1;
                s.Data[i] += (float)(Math.Sin(w * i) * g * a);
                g *= decay;
            }
        }
        return s;
    }

    /// <summary>Modes whose frequencies scatter a little around a set of ratios (for takes that differ).</summary>
    public static IEnumerable<Mode> Scatter(Rng r, double f0, double[] ratios, double tau, double spread, double tilt)
    {
        // Runs lazily: values are drawn from r during enumeration, so enumerating twice gives
        // different modes and advances r again.
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = f0 * ratios[k] * (1 + spread * r.Bipolar());
            yield return new Mode(f, tau * Math.Pow(0.8, k) * r.Range(0.8, 1.2), Math.Pow(tilt, k) * r.Range(0.6, 1.0));
        }
    }
}
