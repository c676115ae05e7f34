/*
 * Renders bullet hits on four materials, each by mixing short layers into a silent buffer. Every
 * method then passes the mix through Kit.Punch and a short reverb. Punch normalizes first, so the
 * mix levels matter only relative to one another. Flesh is also the raw material for Golden.Hit,
 * so a change there is heard in both effects.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>Bullets arriving: what they hit decides the ring, the thud and the spray.</summary>
public static class Impacts
{
    /// <summary>
    /// The grains start between 0.005 and 0.325 s, crowded towards the front by the power. Their
    /// gain, 1 - t / 0.34, stays just above zero over that range; a wider range would turn it
    /// negative and flip the late grains.
    /// </summary>
    public static Sig Sand()
    {
        var s = Sig.Silence(0.5);
        s.Mix(Kit.Blast(0.2, 201, 0.001, 0.03, 1200, 300, 0.02, brown: true), 0, 0.9);
        s.Mix(Kit.Thump(0.12, 110, 55, 0.01, 0.025, 0.001), 0, 0.4);
        s.Mix(Gen.Pink(0.2, 202).BandPass(1300, 0.8).Env(Env.Perc(0.002, 0.04)), 0, 0.6);
        // grains of sand raining back down, thinning out
        s.Mix(Kit.Grains(0.5, 203, 90, r => 0.005 + 0.32 * Math.Pow(r.Next(), 1.8),
            (r, _) => Kit.Tick(r, 2500, 7000, 0.5, 2.5), t => 1 - t / 0.34), 0, 0.25);
        return Reverb.Apply(Kit.Punch(s, 1.5), wet: 0.12, size: 1.0, feedback: 0.6, damp: 0.6);
    }

    /// <summary>
    /// Multiplying two draws bunches the splinters near the hit. The latest falls at 0.083 s, where
    /// the gain is still 0.17.
    /// </summary>
    public static Sig Wood()
    {
        var s = Sig.Silence(0.4);
        // With no length given, Kit.Click allows seven decay times plus 10 ms, here 0.108 s.
        s.Mix(Kit.Click(211, 430, new[] { 1, 2.13, 3.42, 5.17, 7.3 }, 0.014, 0.8, 0.65, 0.03), 0, 0.7);
        s.Mix(Gen.White(0.2, 214).BandPass(850, 1.3).Env(Env.Perc(0.0005, 0.018)), 0, 1.2);           // hollow thock
        s.Mix(Kit.Thump(0.1, 190, 120, 0.01, 0.02, 0.0008), 0, 0.6);
        s.Mix(Kit.Blast(0.05, 212, 0.0003, 0.004, 6000, 2500, 0.005), 0, 0.6);
        // splinters
        s.Mix(Kit.Grains(0.4, 213, 18, r => 0.003 + 0.08 * r.Next() * r.Next(),
            (r, _) => Kit.Tick(r, 1800, 5000, 0.3, 1.5), t => 1 - t / 0.1), 0, 0.35);
        return Reverb.Apply(Kit.Punch(s, 1.6), wet: 0.15, size: 0.8, feedback: 0.65, damp: 0.5);
    }

    public static Sig Metal()
    {
        var s = Sig.Silence(1.0);
        s.Mix(Kit.Click(221, 1180, new[] { 1, 2.32, 4.25, 6.63, 8.8 }, 0.22, 1.0, 0.7, 0.01, 1.0), 0, 0.8);
        s.Mix(Kit.Click(222, 530, new[] { 1, 1.51, 2.71 }, 0.07, 0.0, 0.6, 0.02, 0.5), 0, 0.5);
        s.Mix(Kit.Blast(0.03, 223, 0.0001, 0.002, 10000, 6000, 0.005), 0, 0.7);
        // the bullet glances off and whines away
        var whine = Gen.Osc(0.6, Wave.Sine, t => Env.Glide(3600, 1800, 0.3)(t) * (1 + 0.01 * Math.Sin(2 * Math.PI * 23 * t)))
            .Env(Env.Points(0, 0, 0.04, 0.0, 0.07, 0.3, 0.5, 0));
        // Mixed at zero because the whine's own envelope holds the delay: silent to 0.04 s, up to
        // 0.3 at 0.07 s, gone by 0.5 s.
        s.Mix(whine, 0, 1);
        return Reverb.Apply(Kit.Punch(s, 1.4), wet: 0.18, size: 0.9, feedback: 0.7, damp: 0.4);
    }

    /// <summary>
    /// Golden.Hit replays this at 0.7 speed in a 0.6 s window. The 0.35 s here stretches to 0.5 s,
    /// so a much longer buffer would no longer fit.
    /// </summary>
    public static Sig Flesh()
    {
        var s = Sig.Silence(0.35);
        s.Mix(Kit.Thump(0.2, 115, 55, 0.02, 0.04, 0.001), 0, 0.9);
        s.Mix(Kit.Blast(0.15, 231, 0.001, 0.025, 800, 400, 0.02), 0, 0.9);
        s.Mix(Gen.White(0.2, 232).Sweep(FilterKind.BandPass, Env.Glide(1900, 600, 0.04), 3).Env(Env.Perc(0.003, 0.04)), 0, 0.45);
        s.Mix(Kit.Blast(0.02, 233, 0.0002, 0.002, 3500, 2000, 0.005), 0, 0.3);
        return Reverb.Apply(Kit.Punch(s, 1.5), wet: 0.08, size: 0.6, feedback: 0.5, damp: 0.6);
    }
}
