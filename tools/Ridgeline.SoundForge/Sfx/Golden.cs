using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>The slowed-down last shot: deeper versions of the gun and the hit, with a bright ring of gold.</summary>
public static class Golden
{
    private static Sig Chime(double seconds, ulong seed, double f0)
    {
        var a = Kit.Click(seed, f0, new[] { 1, 2.0, 3.01, 4.2, 5.4 }, 0.45, 0.0, 0.55, 0.003, seconds);
        var b = Kit.Click(seed + 1, f0 * 1.0046, new[] { 1, 2.0, 3.0 }, 0.5, 0.0, 0.5, 0.002, seconds); // slow beating shimmer
        return a.Mix(b, 0, 0.7);
    }

    public static Sig Fire()
    {
        var shot = Weapons.BoltRifle().Resample(_ => 0.62, 2.6);
        var s = Sig.Silence(2.6).Mix(shot, 0, 1.0);
        s.Mix(Chime(2.5, 401, 1568).NormalizeDb(0), 0.01, 0.22);
        return Reverb.Apply(s, wet: 0.25, size: 1.3, feedback: 0.85, damp: 0.4, preDelay: 0.01, wetLow: 200);
    }

    /// <summary>A whistling rush for the bullet's flight; every cycle fits the loop so it repeats seamlessly.</summary>
    public static Sig Moving()
    {
        const double loop = 1.5;
        int n = (int)(loop * Sig.SfxRate);
        int fade = (int)(0.25 * Sig.SfxRate);
        double total = loop + 0.3;
        // air rushing past
        var air = Gen.Pink(total, 411).Sweep(FilterKind.BandPass, t => 950 * (1 + 0.18 * Math.Sin(2 * Math.PI * 2 * t / loop)), 1.8);
        air.Mix(Gen.Brown(total, 412).NormalizeDb(0).LowPass(260), 0, 0.35);
        var bed = Loop.Crossfade(air.NormalizeDb(0), n, fade);
        // the whistle: whole cycles of the tone and its vibrato in 1.5 s
        double vib = 10 / loop;
        var tone = Gen.Osc(loop, Wave.Sine, t => 1320 + 14 * Math.Sin(2 * Math.PI * vib * t));
        var tone2 = Gen.Osc(loop, Wave.Sine, t => 1980 + 21 * Math.Sin(2 * Math.PI * vib * t));
        var s = new Sig(n, Sig.SfxRate).Mix(bed, 0, 0.8).Mix(tone, 0, 0.18).Mix(tone2, 0, 0.07);
        return s.Map((t, x) => x * (0.85 + 0.15 * Math.Sin(2 * Math.PI * 3 * t / loop)));
    }

    public static Sig Hit()
    {
        var hit = Impacts.Flesh().Resample(_ => 0.7, 0.6);
        var s = Sig.Silence(2.2).Mix(hit, 0, 1.0);
        s.Mix(Kit.Thump(1.0, 75, 30, 0.1, 0.28, 0.003), 0, 0.9);
        s.Mix(Kit.Blast(1.0, 421, 0.002, 0.12, 2500, 250, 0.1, brown: true), 0, 0.6);
        s.Mix(Chime(2.0, 422, 1175).NormalizeDb(0), 0.02, 0.12);
        s = Kit.Punch(s, 2.0);
        return Reverb.Apply(s, wet: 0.45, size: 1.3, feedback: 0.86, damp: 0.45, preDelay: 0.01, wetHigh: 3000, wetLow: 80);
    }
}
