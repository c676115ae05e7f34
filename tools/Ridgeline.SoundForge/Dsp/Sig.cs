namespace Ridgeline.SoundForge.Dsp;

/// <summary>A mono buffer of samples. Recipes build sounds by rendering layers and mixing them in.</summary>
public sealed class Sig
{
    public const int SfxRate = 22050;

    public Sig(int length, int rate)
    {
        Data = new float[Math.Max(0, length)];
        Rate = rate;
    }

    public float[] Data { get; }
    public int Rate { get; }
    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;

    public static Sig Silence(double seconds, int rate = SfxRate) => new((int)Math.Round(seconds * rate), rate);

    public Sig Copy()
    {
        var c = new Sig(Length, Rate);
        Array.Copy(Data, c.Data, Length);
        return c;
    }

    /// <summary>Replaces every sample by f(time, sample).</summary>
    public Sig Map(Func<double, double, double> f)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = (float)f((double)i / Rate, Data[i]);
        return this;
    }

    public Sig Env(Func<double, double> env) => Map((t, x) => x * env(t));

    public Sig Gain(double g)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = (float)(Data[i] * g);
        return this;
    }

    /// <summary>Adds another buffer in at a time offset (what falls past the end is dropped).</summary>
    public Sig Mix(Sig other, double atSeconds = 0, double gain = 1)
    {
        int start = (int)Math.Round(atSeconds * Rate);
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= Data.Length) break;
            Data[j] += (float)(other.Data[i] * gain);
        }
        return this;
    }

    public Sig Filter(IFilter f)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = (float)f.Process(Data[i]);
        return this;
    }

    /// <summary>Runs a biquad whose corner moves with time (coefficients refreshed every 16 samples).</summary>
    public Sig Sweep(FilterKind kind, Func<double, double> freq, double q, double gainDb = 0)
    {
        var bq = new Biquad();
        for (int i = 0; i < Data.Length; i++)
        {
            if ((i & 15) == 0) bq.Set(kind, Rate, freq((double)i / Rate), q, gainDb);
            Data[i] = (float)bq.Process(Data[i]);
        }
        return this;
    }

    public Sig LowPass(double f, double q = 0.707) => Filter(Biquad.Make(FilterKind.LowPass, Rate, f, q));
    public Sig HighPass(double f, double q = 0.707) => Filter(Biquad.Make(FilterKind.HighPass, Rate, f, q));
    public Sig BandPass(double f, double q) => Filter(Biquad.Make(FilterKind.BandPass, Rate, f, q));
    public Sig Peak(double f, double q, double gainDb) => Filter(Biquad.Make(FilterKind.Peak, Rate, f, q, gainDb));

    /// <summary>Soft saturation: tanh with unity gain for small signals at drive 1.</summary>
    public Sig Drive(double drive)
    {
        double norm = 1.0 / Math.Tanh(drive);
        return Map((_, x) => Math.Tanh(x * drive) * norm);
    }

    /// <summary>Asymmetric saturation: a little even-harmonic grit, then the offset is filtered away later.</summary>
    public Sig Grit(double drive, double bias)
    {
        double off = Math.Tanh(bias * drive);
        return Map((_, x) => Math.Tanh((x + bias) * drive) - off);
    }

    public double PeakAbs()
    {
        double p = 0;
        foreach (float v in Data) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public Sig NormalizeDb(double peakDb)
    {
        double p = PeakAbs();
        return p <= 0 ? this : Gain(Math.Pow(10, peakDb / 20) / p);
    }

    public Sig Reverse()
    {
        Array.Reverse(Data);
        return this;
    }

    /// <summary>A copy of a stretch, in seconds.</summary>
    public Sig Slice(double from, double to)
    {
        int a = Math.Clamp((int)Math.Round(from * Rate), 0, Length);
        int b = Math.Clamp((int)Math.Round(to * Rate), a, Length);
        var s = new Sig(b - a, Rate);
        Array.Copy(Data, a, s.Data, 0, b - a);
        return s;
    }

    /// <summary>Reads at a varying speed (pitch bends, Doppler). Linear interpolation.</summary>
    public Sig Resample(Func<double, double> speed, double seconds)
    {
        var o = Silence(seconds, Rate);
        double pos = 0;
        for (int i = 0; i < o.Length; i++)
        {
            int k = (int)pos;
            if (k + 1 >= Length) break;
            double fr = pos - k;
            o.Data[i] = (float)(Data[k] * (1 - fr) + Data[k + 1] * fr);
            pos += speed((double)i / Rate);
        }
        return o;
    }
}
