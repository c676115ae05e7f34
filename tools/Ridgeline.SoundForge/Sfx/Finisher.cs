using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Sfx;

/// <summary>What every effect goes through before it is written: no DC, no click at either end, no dead tail, a set peak.</summary>
public static class Finisher
{
    private const double TailFloorDb = -60;

    public static Sig OneShot(Sig s, double peakDb)
    {
        s.Filter(OnePole.High(s.Rate, 12));
        s.NormalizeDb(0);
        double floor = Math.Pow(10, TailFloorDb / 20);
        int last = s.Length - 1;
        while (last > 0 && Math.Abs(s.Data[last]) < floor) last--;
        int keep = Math.Min(s.Length, last + 1 + s.Rate / 200);
        var o = new Sig(keep, s.Rate);
        Array.Copy(s.Data, o.Data, keep);
        int fadeIn = Math.Min(8, keep);
        for (int i = 0; i < fadeIn; i++) o.Data[i] *= (float)((double)i / fadeIn);
        int fadeOut = Math.Min(keep / 5, (int)(0.03 * s.Rate));
        for (int i = 0; i < fadeOut; i++) o.Data[keep - 1 - i] *= (float)((double)i / fadeOut);
        return o.NormalizeDb(peakDb);
    }

    public static Sig Looped(Sig s, double peakDb)
    {
        Loop.FilterCircular(s, OnePole.High(s.Rate, 12));
        return s.NormalizeDb(peakDb);
    }
}
