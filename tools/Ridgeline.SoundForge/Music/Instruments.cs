/*
 * Synthesises the notes, drum hits and wind that Tracks places on its buses. Each voice renders
 * Gen sources into a new buffer, then filters, shapes and sometimes saturates it. Sig's filter and
 * envelope calls change the buffer in place and return it, so the order within a chain affects the
 * sound. Everything renders at Rate, because Mix adds sample to sample without converting rates.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Music;

/// <summary>The music's voices, all synthesised at the music rate.</summary>
public static class Instruments
{
    public const int Rate = 32000;

    /// <summary>
    /// Note 69 is 440 Hz and twelve steps double the pitch, so 57 gives 220 Hz.
    /// </summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Slow, wide, detuned saws through a soft low-pass that breathes.</summary>
    public static Sig Pad(double f, double attack, double hold, double release, double cents, double phase, double cutoff, double lfoHz)
    {
        // Reserves five release times after the hold: 3.5, 4.5 and 2.2 give 19 seconds, so pads
        // overlap when chords change every nine.
        double len = attack + hold + release * 5;
        var s = Sig.Silence(len, Rate);
        // The two saws sit cents above and below f and beat together; 6 cents at 440 Hz beats
        // about three times a second.
        s.Mix(Gen.Osc(len, Wave.Saw, _ => f * Math.Pow(2, cents / 1200), phase, Rate), 0, 0.5);
        s.Mix(Gen.Osc(len, Wave.Saw, _ => f * Math.Pow(2, -cents / 1200), phase + 0.37, Rate), 0, 0.5);
        s.Mix(Gen.Osc(len, Wave.Sine, _ => f / 2, phase, Rate), 0, 0.3);
        // The cutoff swings 35% each way, 715 to 1485 Hz for 1100. Using phase here keeps voices
        // with different phases from breathing in step.
        s.Sweep(FilterKind.LowPass, t => cutoff * (1 + 0.35 * Math.Sin(2 * Math.PI * lfoHz * t + phase * 6.28)), 0.9);
        return s.Env(Env.Swell(attack, hold, release));
    }

    /// <summary>A soft struck bell: inharmonic partials, the upper ones dying first.</summary>
    public static Sig Bell(double f, double tau, ulong seed)
    {
        // The seed only nudges the octave partial, by at most 0.1%. The last mode, at 1.003 f,
        // beats slowly against the first.
        var r = new Rng(seed);
        var modes = new[]
        {
            new Gen.Mode(f, tau, 1.0), new Gen.Mode(f * 2.0 * (1 + 0.001 * r.Bipolar()), tau * 0.6, 0.35),
            new Gen.Mode(f * 2.76, tau * 0.35, 0.2), new Gen.Mode(f * 5.40, tau * 0.15, 0.08),
            new Gen.Mode(f * 1.003, tau * 1.1, 0.5),
        };
        return Gen.Modes(tau * 5, modes, Rate, 0.004);
    }

    /// <summary>A slow gust of wind: band-passed noise whose band wanders.</summary>
    public static Sig Gust(double seconds, ulong seed, double centre)
    {
        var r = new Rng(seed);
        // Here rate is the speed of the wander in hertz, not the sample rate: one sweep lasts 5 to
        // 12.5 seconds.
        double ph = r.Next() * 6.28, rate = r.Range(0.08, 0.2);
        return Gen.Pink(seconds, seed, Rate)
            .Sweep(FilterKind.BandPass, t => centre * (1 + 0.5 * Math.Sin(2 * Math.PI * rate * t + ph)), 2.5)
            .Env(t => Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / seconds, 0, 1)), 2));
    }

    public static Sig Kick(double gain = 1)
    {
        var s = Gen.Osc(0.5, Wave.Sine, Env.Glide(160, 46, 0.035), 0, Rate).Env(Env.Perc(0.001, 0.16));
        s.Mix(Gen.White(0.02, 901, Rate).Env(Env.Perc(0.0002, 0.002)).LowPass(5000), 0, 0.3);
        // Gain follows Drive, so it changes the level without changing the amount of saturation.
        return s.Drive(1.6).Gain(gain);
    }

    public static Sig Snare(ulong seed, double tau = 0.11)
    {
        var s = Gen.White(0.5, seed, Rate).BandPass(1900, 0.6).Env(Env.Perc(0.001, tau)).Gain(1.8);
        // The next seed gives this layer different noise from the band-passed one.
        s.Mix(Gen.White(0.5, seed + 1, Rate).HighPass(5000).Env(Env.Perc(0.001, tau * 0.6)), 0, 0.5);
        s.Mix(Gen.Osc(0.3, Wave.Sine, Env.Glide(230, 175, 0.02), 0, Rate).Env(Env.Perc(0.001, 0.045)), 0, 0.7);
        return s.Drive(1.4);
    }

    public static Sig Hat(ulong seed, double tau) =>
        Gen.White(tau * 6 + 0.01, seed, Rate).HighPass(7500, 0.8).Env(Env.Perc(0.0005, tau));

    /// <summary>A deep field drum: the march under the battle music.</summary>
    public static Sig Tom(double f, ulong seed)
    {
        var s = Gen.Osc(0.9, Wave.Sine, Env.Glide(f * 1.5, f, 0.04), 0, Rate).Env(Env.Perc(0.002, 0.22));
        // The peak of brown noise varies with its seed, so it is levelled before filtering to keep
        // the thump's share of the mix steadier.
        s.Mix(Gen.Brown(0.5, seed, Rate).NormalizeDb(0).LowPass(900).Env(Env.Perc(0.002, 0.05)), 0, 0.5);
        return s.Drive(1.5);
    }

    public static Sig Crash(ulong seed)
    {
        var s = Gen.White(3.0, seed, Rate).HighPass(4500, 0.7).Env(Env.Perc(0.002, 0.7));
        s.Mix(Gen.White(3.0, seed + 1, Rate).BandPass(3000, 1.2).Env(Env.Perc(0.002, 0.3)), 0, 0.4);
        return s;
    }

    /// <summary>Plucky driven bass: saw and sub square with a snapping filter.</summary>
    public static Sig Bass(double f, double len, double accent)
    {
        // The extra 0.08 s holds the 0.06 s fade below, so the note reaches zero before the buffer
        // ends.
        double total = len + 0.08;
        var s = Gen.Osc(total, Wave.Saw, _ => f, 0, Rate);
        s.Mix(Gen.Osc(total, Wave.Square, _ => f / 2, 0.25, Rate), 0, 0.45);
        // Accent sets how far the filter opens: it starts at 2020 Hz for 1 and 1390 Hz for 0.3,
        // then falls towards 220.
        s.Sweep(FilterKind.LowPass, t => 220 + (900 + 900 * accent) * Math.Exp(-t / 0.05), 1.6);
        s.Env(t => (t < 0.003 ? t / 0.003 : 1) * (t < len ? 1 : Math.Max(0, 1 - (t - len) / 0.06)));
        return s.Drive(2.0);
    }

    /// <summary>A short brass-like chord hit.</summary>
    public static Sig Stab(int[] notes, double len, ulong seed)
    {
        var r = new Rng(seed);
        double total = len + 0.5;
        var s = Sig.Silence(total, Rate);
        // Two detuned saws per note, each scaled by the note count, keep the sum near one saw's
        // peak for any chord size. Random phases stop their jumps from lining up.
        foreach (int n in notes)
            foreach (double c in new[] { -8.0, 7.0 })
                s.Mix(Gen.Osc(total, Wave.Saw, _ => Hz(n) * Math.Pow(2, c / 1200), r.Next(), Rate), 0, 0.5 / notes.Length);
        s.Sweep(FilterKind.LowPass, t => 600 + 2600 * Math.Exp(-t / 0.09), 1.0);
        return s.Env(t => (t < 0.01 ? t / 0.01 : 1) * (t < len ? 1 : Math.Exp(-(t - len) / 0.12)));
    }

    /// <summary>A bright picked note for the high ostinato.</summary>
    public static Sig Pluck(double f, ulong seed)
    {
        // The seed only chooses the starting phase, so takes differ slightly in their attack.
        var s = Gen.Osc(0.6, Wave.Square, _ => f, new Rng(seed).Next(), Rate);
        s.Sweep(FilterKind.LowPass, t => 900 + 3500 * Math.Exp(-t / 0.04), 1.2);
        return s.Env(Env.Perc(0.002, 0.12));
    }

    /// <summary>Noise rising into the next downbeat.</summary>
    public static Sig Riser(double seconds, ulong seed)
    {
        // The band climbs by equal ratios from 400 to 8000 Hz, passing about 1790 halfway, which
        // sounds like a steady rise; the squared envelope saves most of the loudness for the end.
        return Gen.White(seconds, seed, Rate)
            .Sweep(FilterKind.BandPass, t => 400 * Math.Pow(20, t / seconds), 1.5)
            .Env(t => Math.Pow(Math.Clamp(t / seconds, 0, 1), 2));
    }
}
