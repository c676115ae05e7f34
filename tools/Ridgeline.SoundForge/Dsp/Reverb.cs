/*
 * Adds room sound to a buffer, either as a dense recursive tail or as a few separate echoes. Apply
 * builds a new Reverb, filters and delays a copy of the input, and passes it through Process one
 * sample at a time. The delay lines carry state between calls, so an instance should serve one
 * signal, in order. Outputs keep the input's length, so a tail needs silence at the end of the
 * input to ring into.
 */
namespace Ridgeline.SoundForge.Dsp;

/// <summary>
/// Parallel damped combs into series all-passes: cheap, smooth tails. Size stretches the delay lines
/// (bigger spaces, slower echo density); feedback sets the tail length; damping darkens it.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombBase = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllBase = { 556, 441, 341, 225 };

    private readonly float[][] comb;
    private readonly int[] combPos;
    private readonly double[] combLp;
    private readonly float[][] all;
    private readonly int[] allPos;
    private readonly double feedback, damp;

    public Reverb(int rate, double size, double feedback, double damp, int spread = 0)
    {
        // The base lengths are samples at 44100 Hz. At 32000 Hz and size 1.3, the 1116 comb
        // becomes 1052 samples; the all-passes ignore size.
        double scale = rate / 44100.0 * size;
        comb = CombBase.Select(n => new float[Math.Max(8, (int)((n + spread) * scale))]).ToArray();
        all = AllBase.Select(n => new float[Math.Max(4, (int)((n + spread) * rate / 44100.0))]).ToArray();
        combPos = new int[comb.Length];
        combLp = new double[comb.Length];
        allPos = new int[all.Length];
        this.feedback = feedback;
        this.damp = damp;
    }

    public double Process(double x)
    {
        double input = x * 0.12;
        double sum = 0;
        for (int c = 0; c < comb.Length; c++)
        {
            var buf = comb[c];
            ref int p = ref combPos[c];
            double y = buf[p];
            // Low-passes what recirculates, so highs fade sooner. The steady gain round the loop
            // is feedback, which must stay below 1 for the tail to die.
            combLp[c] = y * (1 - damp) + combLp[c] * damp;
            buf[p] = (float)(input + combLp[c] * feedback);
            if (++p >= buf.Length) p = 0;
            sum += y;
        }
        for (int a = 0; a < all.Length; a++)
        {
            var buf = all[a];
            ref int p = ref allPos[a];
            double b = buf[p];
            // Must come before sum is overwritten, since the line stores this stage's input.
            buf[p] = (float)(sum + b * 0.5);
            sum = b - sum;
            if (++p >= buf.Length) p = 0;
        }
        return sum;
    }

    /// <summary>Returns dry + wet; the wet path can be pre-delayed and band-limited.</summary>
    public static Sig Apply(Sig s, double wet, double size = 1, double feedback = 0.84, double damp = 0.3,
        double preDelay = 0, double wetLow = 0, double wetHigh = 0, double dry = 1)
    {
        var rv = new Reverb(s.Rate, size, feedback, damp);
        var send = s.Copy();
        // Filters work in place, hence the copy: the dry path still reads the unfiltered s. Zero
        // skips a filter.
        if (wetHigh > 0) send.LowPass(wetHigh);
        if (wetLow > 0) send.HighPass(wetLow);
        int pd = (int)(preDelay * s.Rate);
        var outp = new Sig(s.Length, s.Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double x = i - pd >= 0 ? send.Data[i - pd] : 0;
            outp.Data[i] = (float)(s.Data[i] * dry + rv.Process(x) * wet);
        }
        return outp;
    }

    /// <summary>Discrete reflections (a ridge, a wall): each a delayed, darker, quieter copy.</summary>
    public static Sig Echoes(Sig s, params (double delay, double gain, double lowPass)[] taps)
    {
        var o = s.Copy();
        foreach (var (delay, gain, lp) in taps)
        {
            // Each tap starts from s, not o, so echoes do not feed one another.
            var c = s.Copy().LowPass(lp);
            o.Mix(c, delay, gain);
        }
        return o;
    }
}
