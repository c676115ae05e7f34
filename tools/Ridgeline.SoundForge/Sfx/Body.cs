using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>The player's own body: a heartbeat for low health and the grunt of being hit.</summary>
public static class Body
{
    /// <summary>Lub-dub at 75 beats a minute; one beat per loop.</summary>
    public static Sig Heartbeat()
    {
        const double loop = 0.8;
        var s = Sig.Silence(loop + 0.5);
        s.Mix(Kit.Thump(0.4, 62, 42, 0.04, 0.055, 0.008), 0.0, 1.0);
        s.Mix(Kit.Blast(0.3, 601, 0.006, 0.04, 180, 90, 0.05, brown: true), 0.0, 0.5);
        s.Mix(Kit.Thump(0.4, 72, 48, 0.03, 0.045, 0.006), 0.24, 0.7);
        s.Mix(Kit.Blast(0.3, 602, 0.005, 0.03, 200, 100, 0.05, brown: true), 0.24, 0.35);
        // a touch of grit so the beat still shows through small speakers
        s = s.NormalizeDb(0).Grit(2.5, 0.15).LowPass(900);
        return Loop.Wrap(s, (int)(loop * Sig.SfxRate));
    }

    /// <summary>A body blow and a short, throaty "uh" made from a pulse train through vowel formants.</summary>
    public static Sig PlayerHit()
    {
        var s = Sig.Silence(0.55);
        s.Mix(Kit.Thump(0.3, 100, 50, 0.02, 0.06, 0.001), 0, 1.0);
        s.Mix(Kit.Blast(0.2, 611, 0.001, 0.04, 700, 250, 0.03, brown: true), 0, 0.7);
        var r = new Rng(612);
        var glottal = Gen.Osc(0.45, Wave.Saw, t => (128 - 45 * t) * (1 + 0.02 * r.Bipolar()));
        glottal.Mix(Gen.White(0.45, 613).BandPass(1400, 0.7), 0, 0.15);        // breath
        var voice = Sig.Silence(0.45);
        voice.Mix(glottal.Copy().BandPass(640, 5), 0, 1.0);
        voice.Mix(glottal.Copy().BandPass(1120, 7), 0, 0.55);
        voice.Mix(glottal.Copy().BandPass(2450, 9), 0, 0.25);
        voice.Env(Env.Points(0, 0, 0.03, 1, 0.11, 0.85, 0.34, 0));
        s.Mix(voice.NormalizeDb(0).Drive(1.6), 0.025, 0.75);
        return Reverb.Apply(s, wet: 0.1, size: 0.6, feedback: 0.5, damp: 0.6);
    }
}
