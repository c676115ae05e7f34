namespace Ridgeline.SoundForge.Dsp;

/// <summary>Seeded generator (SplitMix64) so every rerun renders the same bytes.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextU64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => Next() * 2.0 - 1.0;

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public int Int(int lo, int hiExclusive) => lo + (int)(Next() * (hiExclusive - lo));

    /// <summary>Roughly normal, unit variance (sum of four uniforms is smooth enough for audio).</summary>
    public double Gauss() => (Next() + Next() + Next() + Next() - 2.0) * 1.7320508;
}
