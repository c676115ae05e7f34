namespace Ridgeline.SoundForge.Dsp;

/// <summary>Ways to make a buffer loop without a seam.</summary>
public static class Loop
{
    /// <summary>
    /// For sounds built from events: whatever rings past the loop end is added back at the start, as the
    /// previous time round would have left it.
    /// </summary>
    public static Sig Wrap(Sig rendered, int loopLength)
    {
        var o = new Sig(loopLength, rendered.Rate);
        for (int i = 0; i < rendered.Length; i++) o.Data[i % loopLength] += rendered.Data[i];
        return o;
    }

    /// <summary>
    /// For continuous beds (noise, drones): render loopLength + fade, then fold the overrun over the head
    /// with an equal-power crossfade. The last sample runs straight into the first.
    /// </summary>
    public static Sig Crossfade(Sig rendered, int loopLength, int fade)
    {
        var o = new Sig(loopLength, rendered.Rate);
        for (int i = 0; i < loopLength; i++)
        {
            double x = rendered.Data[i];
            if (i < fade)
            {
                double a = Math.PI * 0.5 * i / fade;
                x = x * Math.Sin(a) + rendered.Data[i + loopLength] * Math.Cos(a);
            }
            o.Data[i] = (float)x;
        }
        return o;
    }

    /// <summary>
    /// Runs a stateful filter over a loop as if it were already playing: process two turns and keep the
    /// second, so the filter's memory at the start is what the end left behind.
    /// </summary>
    public static Sig FilterCircular(Sig loop, IFilter f)
    {
        for (int i = 0; i < loop.Length; i++) f.Process(loop.Data[i]);
        for (int i = 0; i < loop.Length; i++) loop.Data[i] = (float)f.Process(loop.Data[i]);
        return loop;
    }
}
