/*
 * Builds the three explosions from shared layers. Core lays down crack, noise and falling sine,
 * Debris scatters small hits after them, and each public method adds its own parts, drives the mix
 * with Kit.Punch and ends in reverb. Punch comes before the reverb, so the room's tail is not
 * squashed with the blast. Seeds are fixed, which makes every render repeatable.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>Blasts of three sizes: a flash of crack, a closing fireball, a sub drop, debris, the valley's answer.</summary>
public static class Explosions
{
    /// <summary>
    /// Size stretches widths, glides and decays but leaves the attacks of blast and thump alone, so
    /// a bigger explosion lasts longer yet starts as sharply. It also lowers the thump's starting
    /// pitch: 1.6 gives 57.2 Hz, falling towards 30. The noise layers use seed to seed + 2.
    /// </summary>
    private static Sig Core(double seconds, ulong seed, double size)
    {
        var s = Sig.Silence(seconds);
        s.Mix(Kit.Crack(seed, 0.0015 * size, 0.8), 0, 0.7);
        s.Mix(Kit.Blast(seconds, seed + 1, 0.003, 0.14 * size, 7000, 350, 0.11 * size), 0, 1.0);
        s.Mix(Kit.Blast(seconds, seed + 2, 0.008, 0.4 * size, 500, 160, 0.3, brown: true), 0, 1.1);
        s.Mix(Kit.Thump(seconds, 70 - 8 * size, 30, 0.12 * size, 0.3 * size, 0.004), 0, 1.0);
        return s;
    }

    /// <summary>
    /// The power crowds pieces towards the start: with a spread of 1.5, a draw of 0.5 lands at
    /// about 0.55 s. Every fourth piece is a heavier clack. Gain falls in a straight line and
    /// reaches zero just past the last possible piece. Placement and sound draw from one generator,
    /// so reordering the draws changes the whole scatter.
    /// </summary>
    private static Sig Debris(double seconds, ulong seed, int count, double spread, double level)
        => Kit.Grains(seconds, seed, count, r => 0.05 + spread * Math.Pow(r.Next(), 1.6),
            (r, k) => k % 4 == 0
                ? Kit.Clack(r.NextU64(), r.Range(600, 1800), r.Range(0.004, 0.01), 0.8)
                : Kit.Tick(r, 700, 5000, 1, 6),
            t => level * Math.Max(0, 1 - (t - 0.05) / (spread * 1.05)));

    public static Sig Barrel()
    {
        var s = Core(2.8, 301, 1.0);
        s.Mix(Kit.Click(305, 310, new[] { 1, 1.59, 2.14, 2.65, 3.9 }, 0.3, 0.0, 0.8, 0.02, 1.5), 0.01, 0.25); // the drum itself
        s.Mix(Debris(2.8, 306, 90, 1.5, 0.3), 0, 1);
        s = Kit.Punch(s, 2.2);
        s = Reverb.Apply(s, wet: 0.55, size: 1.3, feedback: 0.9, damp: 0.5, preDelay: 0.015, wetHigh: 3000, wetLow: 60);
        return Reverb.Echoes(s, (0.37, 0.28, 800), (0.82, 0.14, 500));
    }

    /// <summary>
    /// The second core enters 0.27 s late, with its own seeds so that its noise is not a copy of
    /// the first. The masonry grains fall between 0.5 and 2.3 s, fading from 0.5 to about 0.05.
    /// </summary>
    public static Sig Building()
    {
        var s = Core(4.5, 311, 1.6);
        var second = Core(4.5, 321, 1.2);
        s.Mix(second, 0.27, 0.75);
        var rumble = Gen.Brown(4.5, 331).NormalizeDb(0).LowPass(170).Env(Env.Swell(0.12, 0.5, 1.0));
        s.Mix(rumble, 0.05, 0.8);
        // The offset adds to the 0.05 s inside Debris, so the first pieces fall no earlier than
        // 0.15 s.
        s.Mix(Debris(4.5, 332, 260, 3.0, 0.35), 0.1, 1);
        // masonry giving way: low crunches a beat after the blast
        s.Mix(Kit.Grains(4.5, 333, 40, r => 0.5 + 1.8 * r.Next(),
            (r, _) => Gen.Brown(0.3, r.NextU64()).NormalizeDb(0).BandPass(r.Range(200, 600), 1.2).Env(Env.Perc(0.005, r.Range(0.02, 0.06))),
            t => 0.5 * Math.Max(0, 1 - (t - 0.5) / 2)), 0, 1);
        s = Kit.Punch(s, 2.4);
        s = Reverb.Apply(s, wet: 0.6, size: 1.3, feedback: 0.92, damp: 0.55, preDelay: 0.02, wetHigh: 2500, wetLow: 50);
        return Reverb.Echoes(s, (0.42, 0.3, 700), (1.0, 0.15, 400));
    }

    public static Sig Small()
    {
        var s = Core(1.5, 341, 0.55);
        s.Mix(Debris(1.5, 342, 30, 0.6, 0.25), 0, 1);
        s = Kit.Punch(s, 2.0);
        return Reverb.Apply(s, wet: 0.45, size: 1.2, feedback: 0.85, damp: 0.5, preDelay: 0.01, wetHigh: 3500, wetLow: 80);
    }
}
