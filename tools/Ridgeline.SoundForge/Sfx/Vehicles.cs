/*
 * Builds two kinds of vehicle sound. The passes make a noise source longer than the result, send
 * it through Kit.FlyBy, then fade it and add reverb. The machine loops place pulses on a fixed
 * sample grid and fold them into exactly n samples, and every layer added afterwards must also
 * meet itself at the seam. That is why tones use whole cycles per loop, filters on looped material
 * run circularly and noise beds are crossfaded.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>Aircraft and engines: the jet's pass, the missile coming in, and the machine loops.</summary>
public static class Vehicles
{
    public static Sig Jet()
    {
        const double len = 3.6;
        var src = Gen.Pink(8, 701).LowPass(3500);
        src.Mix(Gen.Brown(8, 702).NormalizeDb(0).LowPass(300), 0, 0.6);
        // turbine whine
        foreach (var (f, g) in new[] { (1150.0, 0.05), (2300.0, 0.03), (3460.0, 0.02) })
            src.Mix(Gen.Osc(8, Wave.Sine, t => f * (1 + 0.003 * Math.Sin(2 * Math.PI * 0.7 * t))), 0, g);
        var s = Kit.FlyBy(src, len, 1.45, 45, 150, 1200);
        // Tied to len: the level holds until 2.6 s and reaches zero at 3.1 s, so the dry sound is
        // gone half a second before the pass ends and only reverb follows.
        s.Env(Env.Points(0, 0, 0.2, 1, len - 1.0, 1, len - 0.5, 0));
        return Reverb.Apply(Kit.Punch(s, 1.5), wet: 0.3, size: 1.3, feedback: 0.86, damp: 0.5, preDelay: 0.015, wetHigh: 3000);
    }

    public static Sig MissileWhoosh()
    {
        const double len = 1.9;
        var src = Gen.Pink(4, 711).BandPass(1700, 0.8);
        src.Mix(Gen.White(4, 712).HighPass(4500), 0, 0.3);
        // Scatters 220 ticks over the 4 s source, about 55 a second.
        src.Mix(Kit.Grains(4, 713, 220, r => 4 * r.Next(), (r, _) => Kit.Tick(r, 800, 3000, 0.5, 2)), 0, 0.4); // motor crackle
        var s = Kit.FlyBy(src, len, 1.35, 12, 160, 800, 6000, 0.55);
        s.Env(Env.Points(0, 0, 0.1, 1, 1.4, 1, 1.55, 0));
        return Reverb.Apply(Kit.Punch(s, 1.4), wet: 0.25, size: 1.2, feedback: 0.82, damp: 0.5, preDelay: 0.01);
    }

    /// <summary>Helicopter: blade slaps at 20 per second over turbine whine and tail-rotor buzz.</summary>
    public static Sig Rotor()
    {
        // The loop is 1100 * 40 = 44000 samples. Keep slaps a multiple of 4, or the blade pattern
        // below breaks at the seam.
        const int period = 1100, slaps = 40, n = period * slaps;
        double loopSec = (double)n / Sig.SfxRate;
        var r = new Rng(721);
        // The last slap starts at sample 42900, so the extra 6000 samples hold its tail until
        // Loop.Wrap brings the buffer back to n.
        var events = new Sig(n + 6000, Sig.SfxRate);
        double[] bladeGain = { 1.0, 0.86, 0.95, 0.8 };
        for (int k = 0; k < slaps; k++)
        {
            var slap = Gen.White(0.1, r.NextU64()).Env(Env.Perc(0.0015, 0.009)).BandPass(520, 0.9).Gain(1.6);
            slap.Mix(Kit.Thump(0.1, 95, 70, 0.01, 0.016, 0.002), 0, 0.6);
            events.Mix(slap, (double)k * period / Sig.SfxRate, bladeGain[k % 4] * r.Range(0.95, 1.05));
        }
        var s = Loop.Wrap(events, n);
        // tonal parts fit a whole number of cycles into the loop
        s.Mix(Gen.Osc(loopSec, Wave.Sine, _ => 2933 / loopSec), 0, 0.035);
        var buzz = Gen.Osc(loopSec, Wave.Saw, _ => 220 / loopSec);
        // An ordinary filter starts from rest and would leave a step where the loop restarts; the
        // circular one keeps the ends joined.
        s.Mix(Loop.FilterCircular(buzz, Biquad.Make(FilterKind.BandPass, Sig.SfxRate, 650, 1.5)), 0, 0.12);
        s.Mix(Gen.Osc(loopSec, Wave.Sine, _ => slaps / loopSec), 0, 0.15);
        // Noise has no cycle to fit, so it is made 0.3 s too long to feed the 0.25 s crossfade.
        // Keep the surplus at least as long as the fade.
        var bed = Gen.Pink(loopSec + 0.3, 722).LowPass(2200);
        s.Mix(Loop.Crossfade(bed, n, (int)(0.25 * Sig.SfxRate)), 0, 0.25);
        return s;
    }

    /// <summary>A four-cylinder engine idling high (about 80 firings a second); cylinder-to-cylinder wobble repeats with the loop.</summary>
    public static Sig Engine()
    {
        const int period = 276, firings = 160, n = period * firings;
        double loopSec = (double)n / Sig.SfxRate;
        var r = new Rng(731);
        var events = new Sig(n + 3000, Sig.SfxRate);
        double[] cyl = { 1.0, 0.88, 0.95, 0.83 };
        for (int k = 0; k < firings; k++)
        {
            // Noise scaled to 0.4 rides on a constant 1, which makes each firing a mostly
            // one-sided push with a rough top instead of a plain noise burst.
            var pulse = Gen.White(0.03, r.NextU64()).Gain(0.4).Map((_, x) => x + 1).Env(Env.Perc(0.0006, 0.0035));
            events.Mix(pulse, (double)k * period / Sig.SfxRate, cyl[k % 4] * r.Range(0.92, 1.08));
        }
        var pulses = Loop.Wrap(events, n);
        var s = new Sig(n, Sig.SfxRate);
        // Each of the three bands filters its own copy, so all of them start from the same raw
        // pulses.
        s.Mix(Loop.FilterCircular(pulses.Copy(), Biquad.Make(FilterKind.BandPass, Sig.SfxRate, 160, 1.8)), 0, 1.0);  // exhaust body
        s.Mix(Loop.FilterCircular(pulses.Copy(), Biquad.Make(FilterKind.BandPass, Sig.SfxRate, 330, 2.5)), 0, 0.7);
        s.Mix(Loop.FilterCircular(pulses.Copy(), Biquad.Make(FilterKind.BandPass, Sig.SfxRate, 760, 3.5)), 0, 0.35);
        // valve clatter: bright noise beating with the firing
        var clatter = Gen.White(loopSec + 0.3, 732).BandPass(3200, 1.2);
        var clat = Loop.Crossfade(clatter, n, (int)(0.25 * Sig.SfxRate));
        // The sine is zero at each firing and peaks midway to the next, so the clatter swings
        // between 0.4 and full level once per firing. The sixth power keeps the peaks narrow.
        clat.Map((t, x) => x * (0.4 + 0.6 * Math.Pow(Math.Abs(Math.Sin(Math.PI * t * firings / loopSec)), 6)));
        s.Mix(clat, 0, 0.05);
        // One cycle for every two firings gives 80 whole cycles per loop; an odd firing count
        // would leave half a cycle at the seam.
        s.Mix(Gen.Osc(loopSec, Wave.Sine, _ => firings / loopSec / 2), 0, 0.12);                             // crank rumble
        // Normalising first makes the amount of drive independent of how the layers above happen
        // to sum.
        return Loop.FilterCircular(s.NormalizeDb(0).Drive(1.8), OnePole.Low(Sig.SfxRate, 3000));
    }
}
