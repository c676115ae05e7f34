using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Music;

/// <summary>A stereo mix buffer, longer than the loop so tails can ring out before being folded back.</summary>
public sealed class Bus
{
    public Bus(double seconds, int rate)
    {
        L = Sig.Silence(seconds, rate);
        R = Sig.Silence(seconds, rate);
    }

    public Sig L { get; }
    public Sig R { get; }

    /// <summary>Places a mono sound with equal-power panning (-1 left … 1 right).</summary>
    public void Add(Sig s, double at, double gain, double pan = 0)
    {
        double a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        L.Mix(s, at, gain * Math.Cos(a) * Math.Sqrt(2));
        R.Mix(s, at, gain * Math.Sin(a) * Math.Sqrt(2));
    }

    public void AddStereo(Sig l, Sig r, double at, double gain)
    {
        L.Mix(l, at, gain);
        R.Mix(r, at, gain);
    }

    /// <summary>Adds this bus through a stereo reverb (slightly different rooms per side) into another.</summary>
    public void ReverbInto(Bus target, double wet, double size, double feedback, double damp, double preDelay)
    {
        var l = Reverb.Apply(L, wet, size, feedback, damp, preDelay, wetLow: 150, dry: 0);
        var r = Reverb.Apply(R, wet, size * 1.023, feedback, damp, preDelay, wetLow: 150, dry: 0);
        // Comb rooms ring unevenly on held notes; keep the two sides equally loud so the image stays centred.
        double rl = Rms(l), rr = Rms(r), mean = Math.Sqrt(rl * rr);
        if (rl > 0 && rr > 0)
        {
            l.Gain(mean / rl);
            r.Gain(mean / rr);
        }
        target.L.Mix(l);
        target.R.Mix(r);
    }

    private static double Rms(Sig s)
    {
        double sq = 0;
        foreach (float v in s.Data) sq += (double)v * v;
        return Math.Sqrt(sq / Math.Max(1, s.Length));
    }

    public void MixInto(Bus target, double gain = 1)
    {
        target.L.Mix(L, 0, gain);
        target.R.Mix(R, 0, gain);
    }
}
