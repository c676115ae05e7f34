using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>Layers most effects share: thumps, blasts, cracks, struck-object clicks, scattered grains.</summary>
public static class Kit
{
    /// <summary>A sine whose pitch drops fast: the chest-felt part of shots and explosions.</summary>
    public static Sig Thump(double seconds, double f0, double f1, double glideTau, double tau, double attack = 0.002)
        => Gen.Osc(seconds, Wave.Sine, Env.Glide(f0, f1, glideTau)).Env(Env.Perc(attack, tau));

    /// <summary>Noise through a closing low-pass: a muzzle blast or a fireball.</summary>
    public static Sig Blast(double seconds, ulong seed, double attack, double tau, double lp0, double lp1, double lpTau,
        double q = 0.707, bool brown = false)
    {
        var n = brown ? Gen.Brown(seconds, seed).NormalizeDb(0) : Gen.White(seconds, seed);
        return n.Env(Env.Perc(attack, tau)).Sweep(FilterKind.LowPass, Env.Glide(lp0, lp1, lpTau), q);
    }

    /// <summary>The supersonic snap: an N-shaped pressure wave plus a hiss of bright noise.</summary>
    public static Sig Crack(ulong seed, double width = 0.0008, double hiss = 0.5)
    {
        var s = Sig.Silence(0.03);
        int n = Math.Max(3, (int)(width * s.Rate));
        for (int i = 0; i < n; i++) s.Data[i] = (float)(1 - 2.0 * i / (n - 1));
        var h = Gen.White(0.03, seed).Env(Env.Perc(0.0002, 0.0025)).HighPass(2500);
        return s.Mix(h, 0, hiss);
    }

    /// <summary>A struck piece of metal, wood or brass: a noise tick into a bank of ringing modes.</summary>
    public static Sig Click(ulong seed, double f0, double[] ratios, double tau, double tick = 0.4, double tilt = 0.75,
        double spread = 0.02, double seconds = 0)
    {
        var r = new Rng(seed);
        if (seconds <= 0) seconds = Math.Min(1.5, tau * 7 + 0.01);
        var s = Gen.Modes(seconds, Gen.Scatter(r, f0, ratios, tau, spread, tilt));
        var t = Gen.White(0.01, seed + 77).Env(Env.Perc(0.0001, 0.0008)).HighPass(1500);
        return s.Mix(t, 0, tick);
    }

    /// <summary>
    /// A gun part snapping against another: a dense cluster of short, inharmonic modes over a noise snap,
    /// so it reads as a clack rather than a ting.
    /// </summary>
    public static Sig Clack(ulong seed, double centre, double tau, double body = 0.5)
    {
        var r = new Rng(seed);
        var modes = new List<Gen.Mode>();
        for (int k = 0; k < 14; k++)
        {
            double f = centre * Math.Pow(2, r.Range(-1.2, 1.8));
            modes.Add(new Gen.Mode(f, tau * r.Range(0.3, 1.0) * Math.Sqrt(centre / f), r.Range(0.3, 1.0)));
        }
        var s = Gen.Modes(tau * 8 + 0.02, modes);
        s.NormalizeDb(0).Gain(0.6);
        s.Mix(Gen.White(0.03, seed + 5).Env(Env.Perc(0.0001, 0.0012)).BandPass(centre, 0.8), 0, 1.2);
        s.Mix(Gen.White(0.05, seed + 6).Env(Env.Perc(0.0003, 0.004)).BandPass(centre * 0.35, 1.2), 0, body);
        return s;
    }

    /// <summary>Short events scattered in time by a placement curve (debris, sand spray, sparks).</summary>
    public static Sig Grains(double seconds, ulong seed, int count, Func<Rng, double> when, Func<Rng, int, Sig> grain,
        Func<double, double>? gainAt = null)
    {
        var s = Sig.Silence(seconds);
        var r = new Rng(seed);
        for (int k = 0; k < count; k++)
        {
            double t = when(r);
            var g = grain(r, k);
            s.Mix(g, t, gainAt?.Invoke(t) ?? 1);
        }
        return s;
    }

    /// <summary>A tiny filtered noise burst: one grain of sand, one crackle of a fire.</summary>
    public static Sig Tick(Rng r, double lo, double hi, double minMs, double maxMs)
    {
        double ms = r.Range(minMs, maxMs) / 1000;
        var g = Gen.White(ms * 4 + 0.002, r.NextU64()).Env(Env.Perc(0.0002, ms));
        return g.BandPass(r.Range(lo, hi), r.Range(0.8, 2.5)).Gain(r.Range(0.4, 1.0));
    }

    /// <summary>Brings the mix to full scale and squashes it: the crack and blast gain weight, tails come up.</summary>
    public static Sig Punch(Sig s, double drive) => s.NormalizeDb(0).Drive(drive);

    /// <summary>
    /// A source going past the listener: pitch (Doppler), loudness and brightness from the distance.
    /// pass is when it is nearest; height is the miss distance; speed in m/s.
    /// </summary>
    public static Sig FlyBy(Sig source, double seconds, double pass, double height, double speed, double brightFar = 1500,
        double brightNear = 9000, double falloff = 1.0)
    {
        const double c = 343;
        double Dist(double t) => Math.Sqrt(height * height + Math.Pow(speed * (t - pass), 2));
        double Rate(double t) => speed * speed * (t - pass) / Dist(t);
        var moved = source.Resample(t => c / (c + Rate(t)), seconds);
        var bq = new Biquad();
        var near = new Biquad();
        var delayLine = new float[512];
        int wp = 0;
        for (int i = 0; i < moved.Length; i++)
        {
            double t = (double)i / moved.Rate;
            double d = Dist(t);
            if ((i & 15) == 0)
            {
                bq.Set(FilterKind.LowPass, moved.Rate, brightFar + brightNear * height / d, 0.6);
                near.Set(FilterKind.LowPass, moved.Rate, 300 + 2000 * height / d, 0.6);
            }
            double x = bq.Process(moved.Data[i]) * Math.Pow(height / d, falloff);
            // Ground reflection: a short, moving delay combs the spectrum (the jet's swishing sweep).
            double tau = 0.0004 + 0.004 * (1 - height / d);
            double rp = wp - tau * moved.Rate;
            while (rp < 0) rp += delayLine.Length;
            int k = (int)rp;
            double fr = rp - k;
            double delayed = delayLine[k % delayLine.Length] * (1 - fr) + delayLine[(k + 1) % delayLine.Length] * fr;
            delayLine[wp] = (float)x;
            wp = (wp + 1) % delayLine.Length;
            moved.Data[i] = (float)(x + 0.55 * delayed + 0.2 * near.Process(x));
        }
        return moved;
    }
}
