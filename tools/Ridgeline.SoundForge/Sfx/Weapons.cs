/*
 * Synthesises gunshots, launches and the mechanical noises around them. A shot stacks crack, blast
 * and thump layers at time zero, shapes the dry mix with Kit.Punch and only then adds reverb, with
 * separate echoes for some guns. Handling sounds instead lay clacks and Slide scrapes along a
 * timeline in seconds and share one small, short reverb setting. The casing sound is the one that
 * takes a parameter, which picks its pitch and its random seed.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>The player's guns and their handling noises.</summary>
public static class Weapons
{
    public static Sig BoltRifle()
    {
        // The buffer is as long as the rolling rumble mixed in below, which fades out at 2.0 s.
        var s = Sig.Silence(2.2);
        s.Mix(Kit.Crack(11, 0.0009, 0.6), 0, 1.0);
        s.Mix(Kit.Blast(0.6, 12, 0.0004, 0.045, 10000, 800, 0.035), 0, 1.0);
        s.Mix(Kit.Blast(0.2, 13, 0.0002, 0.007, 10000, 4000, 0.01).HighPass(1800), 0, 0.5);
        s.Mix(Kit.Thump(0.5, 170, 46, 0.025, 0.08), 0, 0.9);
        s = Kit.Punch(s, 2.4);
        // Rolling report off the hills: a dark rumble that lingers behind the shot.
        var roll = Gen.Brown(2.2, 14).NormalizeDb(0).LowPass(420).HighPass(60).Env(Env.Points(0, 0, 0.04, 0.14, 0.35, 0.1, 2.0, 0));
        // Mixed after Kit.Punch so the rumble escapes that shaping, but before the reverb so it
        // shares the shot's space.
        s.Mix(roll, 0, 1);
        s = Reverb.Apply(s, wet: 0.5, size: 1.3, feedback: 0.9, damp: 0.45, preDelay: 0.012, wetHigh: 4500, wetLow: 120);
        // Echoes run last and so repeat the shot with its reverb. They arrive at 0.26, 0.57 and
        // 0.95 s, each weaker than the one before and with a widening gap.
        return Reverb.Echoes(s, (0.26, 0.30, 2400), (0.57, 0.18, 1400), (0.95, 0.10, 900));
    }

    public static Sig AutoRifle()
    {
        var s = Sig.Silence(1.0);
        s.Mix(Kit.Crack(21, 0.0007, 0.5), 0, 0.6);
        s.Mix(Kit.Blast(0.4, 22, 0.0004, 0.03, 9000, 1100, 0.03), 0, 1.0);
        s.Mix(Kit.Thump(0.3, 150, 55, 0.02, 0.055), 0, 0.8);
        // Peak works on the buffer in place, and it comes before Kit.Punch so the raised band is
        // part of what gets shaped.
        s.Peak(1500, 1.0, 3);
        s = Kit.Punch(s, 2.8);
        s = Reverb.Apply(s, wet: 0.35, size: 1.1, feedback: 0.82, damp: 0.5, preDelay: 0.01, wetHigh: 4000, wetLow: 150);
        return Reverb.Echoes(s, (0.19, 0.22, 2000), (0.41, 0.1, 1200));
    }

    public static Sig MachineGun()
    {
        var s = Sig.Silence(0.55);
        s.Mix(Kit.Crack(31, 0.0006, 0.4), 0, 0.4);
        s.Mix(Kit.Blast(0.3, 32, 0.0003, 0.02, 7000, 900, 0.02), 0, 1.0);
        // Here the thump outweighs the blast, and the peak below sits at 300 Hz where the
        // automatic rifle has 1500 Hz, which makes this shot heavier and duller.
        s.Mix(Kit.Thump(0.25, 130, 50, 0.015, 0.045), 0, 1.2);
        s.Peak(300, 1.0, 3);
        s = Kit.Punch(s, 3.5);
        return Reverb.Apply(s, wet: 0.22, size: 0.8, feedback: 0.7, damp: 0.55, preDelay: 0.006, wetHigh: 3500, wetLow: 150);
    }

    public static Sig RocketLaunch()
    {
        var s = Sig.Silence(2.3);
        s.Mix(Kit.Blast(0.5, 41, 0.003, 0.12, 2500, 220, 0.08, brown: true), 0, 1.0);
        s.Mix(Kit.Thump(0.6, 85, 34, 0.05, 0.15, 0.004), 0, 1.0);
        s.Mix(Kit.Blast(0.1, 42, 0.0005, 0.012, 9000, 3000, 0.02), 0, 0.5);
        // The motor: a rushing band of noise that flutters and drops in pitch as it leaves.
        var motor = Gen.Pink(2.3, 43).Sweep(FilterKind.BandPass, Env.Glide(2800, 700, 0.55), 1.1);
        var r = new Rng(44);
        // Random starting phases, repeatable through the fixed seed, keep the two flutters from
        // both starting at zero.
        double ph1 = r.Next(), ph2 = r.Next();
        // The 13 Hz and 29 Hz wobbles together move the gain between 0.6 and 1.4, so it never
        // reaches zero or flips sign.
        motor.Map((t, x) => x * (1 + 0.25 * Math.Sin(2 * Math.PI * (13 * t + ph1)) + 0.15 * Math.Sin(2 * Math.PI * (29 * t + ph2))));
        // Holds the motor silent for 30 ms so the launch blast is heard first, then brings it to
        // full level at 80 ms and out by 1.6 s.
        motor.Env(Env.Points(0, 0, 0.03, 0, 0.08, 1, 0.45, 0.75, 1.6, 0));
        // Normalised after the flutter and envelope, so 0.8 applies to the finished motor's true
        // peak.
        s.Mix(motor.NormalizeDb(0), 0, 0.8);
        var hiss = Gen.White(2.3, 45).HighPass(4000).Env(Env.Points(0, 0, 0.05, 0.3, 0.5, 0.1, 1.3, 0));
        s.Mix(hiss, 0, 0.2);
        s = Kit.Punch(s, 1.8);
        return Reverb.Apply(s, wet: 0.4, size: 1.2, feedback: 0.86, damp: 0.45, preDelay: 0.01, wetHigh: 4000, wetLow: 120);
    }

    /// <summary>
    /// A scrape of band-passed noise. Envelope times are fractions of the length: with 0.1 s and
    /// level 0.35 it peaks at 15 ms, eases to 0.28 at 80 ms and is silent at 100 ms.
    /// </summary>
    private static Sig Slide(double seconds, ulong seed, double centre, double level)
    {
        var r = new Rng(seed);
        var n = Gen.White(seconds, seed).BandPass(centre, 1.4);
        // The absolute sine peaks rasp times a second, so the noise pulses 140 to 220 times a
        // second between 0.6 and full level, like ridges passing under metal.
        double rasp = r.Range(140, 220);
        return n.Map((t, x) => x * (0.6 + 0.4 * Math.Abs(Math.Sin(Math.PI * rasp * t))))
            .Env(Env.Points(0, 0, seconds * 0.15, level, seconds * 0.8, level * 0.8, seconds, 0));
    }

    public static Sig BoltStart()
    {
        var s = Sig.Silence(0.32);
        s.Mix(Kit.Clack(51, 2600, 0.008, 0.3), 0.0, 0.7);                        // handle lifts
        s.Mix(Slide(0.1, 52, 3400, 0.35), 0.035, 1);                             // bolt draws back
        // The scrape runs from 0.035 to 0.135 s, so this hit follows 10 ms after it. The thump
        // below shares the same start and must move with it.
        s.Mix(Kit.Clack(53, 1750, 0.012, 0.7), 0.145, 1.0);                     // hits the stop
        s.Mix(Kit.Thump(0.05, 420, 300, 0.01, 0.008, 0.0005), 0.145, 0.4);
        return Reverb.Apply(s, wet: 0.12, size: 0.5, feedback: 0.6, damp: 0.5);
    }

    public static Sig BoltEnd()
    {
        var s = Sig.Silence(0.32);
        s.Mix(Slide(0.08, 61, 2900, 0.35), 0.0, 1);                              // pushed home
        // Placed 5 ms after the 0.08 s slide ends, so the stroke and its stop read as one
        // movement.
        s.Mix(Kit.Clack(62, 1500, 0.014, 0.8), 0.085, 1.0);                     // chambers the round
        s.Mix(Kit.Thump(0.05, 380, 260, 0.01, 0.01, 0.0005), 0.085, 0.5);
        s.Mix(Kit.Clack(63, 3100, 0.007, 0.3), 0.175, 0.55);                     // handle locks down
        return Reverb.Apply(s, wet: 0.12, size: 0.5, feedback: 0.6, damp: 0.5);
    }

    public static Sig Reload()
    {
        var s = Sig.Silence(1.15);
        s.Mix(Kit.Clack(71, 3300, 0.006, 0.2), 0.0, 0.45);                       // release catch
        // Runs from 0.03 to 0.17 s and ends exactly where the next clack begins. The pause until
        // 0.55 s separates the old magazine from the new one.
        s.Mix(Slide(0.14, 72, 2200, 0.28), 0.03, 1);                              // magazine slides out
        s.Mix(Kit.Clack(73, 1100, 0.01, 0.9), 0.17, 0.55);                       // free of the well
        s.Mix(Slide(0.12, 74, 2500, 0.3), 0.55, 1);                               // new one goes in
        s.Mix(Kit.Clack(75, 1350, 0.014, 1.0), 0.68, 1.0);                       // seats
        s.Mix(Kit.Thump(0.06, 300, 200, 0.01, 0.012, 0.0005), 0.68, 0.6);
        s.Mix(Kit.Clack(76, 2800, 0.008, 0.3), 0.86, 0.6);                       // catch springs back
        return Reverb.Apply(s, wet: 0.12, size: 0.5, feedback: 0.6, damp: 0.5);
    }

    /// <summary>The same gun heard from across the valley: no crack, darker, more room.</summary>
    public static Sig EnemyRifle()
    {
        var s = Sig.Silence(1.7);
        s.Mix(Kit.Blast(0.4, 81, 0.001, 0.035, 5000, 700, 0.03), 0, 1.0);
        s.Mix(Kit.Thump(0.3, 120, 50, 0.02, 0.06, 0.002), 0, 0.6);
        // A crack is still present, but at a quarter of the blast's gain, and the 3800 Hz low pass
        // that follows dulls it further.
        s.Mix(Kit.Crack(82, 0.0005, 0.2), 0, 0.25);
        s = Kit.Punch(s, 2.0).LowPass(3800);
        s = Reverb.Apply(s, wet: 0.7, size: 1.2, feedback: 0.88, damp: 0.55, preDelay: 0.008, wetHigh: 2500, wetLow: 120);
        return Reverb.Echoes(s, (0.31, 0.28, 1500), (0.66, 0.13, 900));
    }

    /// <summary>A distant launch, then the rocket's rush growing as it closes.</summary>
    public static Sig EnemyRocket()
    {
        var s = Sig.Silence(2.1);
        s.Mix(Kit.Blast(0.5, 91, 0.004, 0.1, 1500, 200, 0.08, brown: true), 0, 0.8);
        s.Mix(Kit.Thump(0.5, 75, 35, 0.05, 0.12, 0.004), 0, 0.7);
        var src = Gen.Pink(3.0, 92).BandPass(1400, 0.9);
        src.Mix(Gen.White(3.0, 93).HighPass(3500), 0, 0.25);
        // The rush is silent for the first 0.1 s, swells to full level at 1.25 s and is gone by
        // 1.6 s. It is normalised after that shaping, so the 0.9 mix gain is relative to its real
        // peak.
        var fly = Kit.FlyBy(src, 2.1, 1.25, 10, 120, 900, 4500, 0.6).Env(Env.Points(0, 0, 0.1, 0.0, 0.3, 0.5, 1.25, 1, 1.6, 0));
        s.Mix(fly.NormalizeDb(0), 0, 0.9);
        s = Kit.Punch(s, 1.6);
        return Reverb.Apply(s, wet: 0.4, size: 1.2, feedback: 0.84, damp: 0.5, preDelay: 0.01, wetHigh: 3000, wetLow: 120);
    }

    /// <summary>Brass casing dropping on hard ground: a few bounces, each re-striking its ring.</summary>
    public static Sig Shell(int take)
    {
        // Each take gets its own seed, so its bounces differ from the other takes but repeat on
        // every render. Adding or reordering draws from r changes everything drawn after them.
        var r = new Rng(100 + (ulong)take);
        // take counts from 1 and must be 1, 2 or 3; anything else indexes outside the array and
        // throws.
        double f0 = new[] { 3150.0, 3620.0, 2880.0 }[take - 1];
        double[] ratios = { 1, 1.41, 2.37, 2.93 };
        var s = Sig.Silence(0.6);
        double t = 0, amp = 1, gap = r.Range(0.09, 0.13);
        // Gaps and strengths shrink at each bounce. With a first gap of 0.1 s and a factor of 0.6,
        // strikes fall at 0, 0.1, 0.16, 0.196 and 0.218 s. Even the longest gaps keep the fifth
        // near 0.33 s, so the time limit matters only if the ranges are widened.
        for (int b = 0; b < 5 && t < 0.45; b++)
        {
            // The decay follows the strength, from 0.045 at the first strike to 0.0275 when amp is
            // 0.5, so weaker bounces also ring shorter.
            s.Mix(Kit.Click(r.NextU64(), f0, ratios, 0.035 * amp + 0.01, 0.25, 0.7, 0.015, 0.4), t, amp);
            t += gap;
            gap *= r.Range(0.55, 0.7);
            amp *= r.Range(0.4, 0.6);
        }
        // a last little rattle as it settles
        s.Mix(Kit.Grains(0.6, r.NextU64(), 6, rr => t + rr.Range(0, 0.05), (rr, _) => Kit.Tick(rr, 4000, 8000, 0.5, 1.5)), 0, 0.08);
        return Reverb.Apply(s, wet: 0.1, size: 0.6, feedback: 0.6, damp: 0.4);
    }
}
