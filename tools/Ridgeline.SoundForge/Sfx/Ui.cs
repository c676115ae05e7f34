/*
 * Synthesises the interface sounds. Each public method starts from a silent buffer, mixes short
 * tones, clicks and swept noise into it at set times in seconds, and returns the result; all but
 * the plain click pass through a light reverb last. Note supplies the soft pitched layer that two
 * of the cues share, while the fanfare builds its own brass voice. Noise layers take literal
 * seeds.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>Menu and interface sounds: short, clean, never louder than they need to be.</summary>
public static class Ui
{
    /// <summary>
    /// Adds a quieter sine one octave up to the triangle, then puts one percussive envelope over
    /// both, so the two partials fade together.
    /// </summary>
    private static Sig Note(double seconds, double f, double tau, double attack = 0.003)
    {
        var t = Gen.Osc(seconds, Wave.Triangle, _ => f).Gain(0.7);
        t.Mix(Gen.Osc(seconds, Wave.Sine, _ => f * 2), 0, 0.25);
        return t.Env(Env.Perc(attack, tau));
    }

    public static Sig Click()
    {
        var s = Sig.Silence(0.06);
        s.Mix(Kit.Click(501, 1900, new[] { 1, 2.71 }, 0.006, 0.35, 0.5, 0.0), 0, 1);
        s.Mix(Kit.Thump(0.03, 500, 350, 0.005, 0.004, 0.0005), 0, 0.3);
        return s;
    }

    public static Sig Play()
    {
        var s = Sig.Silence(0.85);
        s.Mix(Note(0.6, 659.25, 0.07), 0, 0.8);
        // Enters 75 ms after the first note and a fifth above it (987.77 / 659.25 is about 1.5).
        // It ends at 0.825 s, just inside the 0.85 s buffer.
        s.Mix(Note(0.75, 987.77, 0.1), 0.075, 1.0);
        var swish = Gen.White(0.3, 511).Sweep(FilterKind.BandPass, t => 700 + 12000 * t, 2.0).Env(Env.Points(0, 0, 0.12, 0.35, 0.25, 0));
        s.Mix(swish, 0, 0.5);
        return Reverb.Apply(s, wet: 0.2, size: 0.9, feedback: 0.7, damp: 0.4);
    }

    public static Sig Buy()
    {
        var s = Sig.Silence(1.0);
        double[] coin = { 1, 2.76, 5.4 };
        s.Mix(Kit.Click(521, 300, new[] { 1.0 }, 0.01, 0.6, 1, 0), 0, 0.35);              // drawer
        s.Mix(Kit.Click(522, 2093, coin, 0.1, 0.3, 0.45, 0.002, 0.9), 0.01, 0.7);        // first coin
        s.Mix(Kit.Click(523, 2637, coin, 0.13, 0.3, 0.45, 0.002, 0.9), 0.085, 0.9);       // and a brighter one
        return Reverb.Apply(s, wet: 0.2, size: 0.9, feedback: 0.7, damp: 0.35);
    }

    public static Sig Next()
    {
        var s = Sig.Silence(0.5);
        // The band centre rises with the square of time: 600 Hz at the start, about 1313 Hz at the
        // 0.09 s peak and about 3451 Hz when the envelope closes at 0.18 s.
        var swish = Gen.White(0.25, 531).Sweep(FilterKind.BandPass, t => 600 + 22000 * t * t * 4, 2.2).Env(Env.Points(0, 0, 0.09, 0.5, 0.18, 0));
        s.Mix(swish, 0, 0.7);
        s.Mix(Note(0.38, 880, 0.05, 0.002), 0.11, 0.8);
        return Reverb.Apply(s, wet: 0.15, size: 0.8, feedback: 0.6, damp: 0.4);
    }

    public static Sig Popup()
    {
        var s = Sig.Silence(0.45);
        var pop = Gen.Osc(0.44, Wave.Sine, t => 280 + 700 * (1 - Math.Exp(-t / 0.025))).Env(Env.Perc(0.003, 0.055));
        s.Mix(pop, 0, 1);
        // Repeats the pop's pitch curve at double frequency, so a change to one formula must be
        // made in both or the octave drifts apart. The curve climbs from 280 Hz towards 980 Hz and
        // passes about 722 Hz after 25 ms.
        s.Mix(Gen.Osc(0.3, Wave.Sine, t => 2 * (280 + 700 * (1 - Math.Exp(-t / 0.025)))).Env(Env.Perc(0.002, 0.03)), 0, 0.2);
        s.Mix(Kit.Click(541, 2400, new[] { 1.0 }, 0.003, 0.5, 1, 0), 0, 0.2);
        return Reverb.Apply(s, wet: 0.12, size: 0.7, feedback: 0.6, damp: 0.4);
    }

    /// <summary>A short brass fanfare over a drum hit: the level is won.</summary>
    public static Sig VictorySting()
    {
        var s = Sig.Silence(3.0);
        void Brass(double at, double f, double len, double gain)
        {
            var v = Sig.Silence(len + 0.6);
            foreach (double cents in new[] { -7.0, 0.0, 6.0 })
                v.Mix(Gen.Osc(len + 0.6, Wave.Saw, _ => f * Math.Pow(2, cents / 1200), cents / 13), 0, 0.33);
            // the bite of a brass attack: the filter opens, then settles
            v.Sweep(FilterKind.LowPass, t => 700 + 3200 * Math.Exp(-t / 0.08) + 1100 * (t < len ? 1 : Math.Exp(-(t - len) / 0.1)), 1.1);
            // The 25 ms attack avoids a click. The body sags from 1 to 0.75 over len, and the
            // release starts from that same 0.75, so there is no jump at t = len; Math.Max keeps a
            // zero len from dividing by zero.
            v.Env(t => (t < 0.025 ? t / 0.025 : 1) * (t < len ? 1 - 0.25 * Math.Min(1, t / Math.Max(len, 0.01)) : 0.75 * Math.Exp(-(t - len) / 0.12)));
            s.Mix(v, at, gain);
        }
        Brass(0.00, 392.00, 0.11, 0.7);   // G4
        Brass(0.14, 523.25, 0.11, 0.7);   // C5
        Brass(0.28, 659.25, 0.11, 0.7);   // E5
        // Lands on the next 0.14 s step after the three pickup notes. With its 0.6 s release the
        // chord ends at 2.32 s, within the 3 s buffer.
        foreach (double f in new[] { 523.25, 659.25, 783.99, 1046.5, 261.63 })
            Brass(0.42, f, 1.3, 0.45);    // C major, held
        var drum = Kit.Thump(1.5, 110, 95, 0.05, 0.35, 0.002).Mix(Kit.Blast(1.0, 551, 0.002, 0.08, 2500, 600, 0.05), 0, 0.5);
        s.Mix(drum, 0.42, 0.8);
        s.Mix(Gen.White(2.0, 552).HighPass(5000).Env(Env.Perc(0.003, 0.5)), 0.42, 0.15);
        s = s.Drive(1.3);
        return Reverb.Apply(s, wet: 0.4, size: 1.2, feedback: 0.86, damp: 0.4, preDelay: 0.01);
    }
}
