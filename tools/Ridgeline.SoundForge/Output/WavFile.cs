/*
 * Turns one or two signals into a WAV file, both public methods going through the same private
 * Write. Checker and Program.WavSeconds read the header back at fixed offsets, so its layout must
 * not shift.
 */
using Ridgeline.SoundForge.Dsp;

namespace Ridgeline.SoundForge.Output;

/// <summary>Writes plain 16-bit PCM RIFF files: a 44-byte header and the samples, nothing else.</summary>
public static class WavFile
{
    public static void WriteMono(string path, Sig s) => Write(path, s.Rate, new[] { s });

    public static void WriteStereo(string path, Sig left, Sig right) => Write(path, left.Rate, new[] { left, right });

    private static void Write(string path, int rate, Sig[] channels)
    {
        // The shortest channel sets the length, so a longer partner loses its end. The rate comes
        // from the first channel alone.
        int frames = channels.Min(c => c.Length);
        int ch = channels.Length;
        int dataBytes = frames * ch * 2;
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        w.Write("RIFF"u8);
        // The size leaves out the first 8 bytes of the 44-byte header, hence 36. The casts to
        // short below matter too: they choose the two-byte fields.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)ch);
        w.Write(rate);
        w.Write(rate * ch * 2);
        w.Write((short)(ch * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < ch; c++)
            {
                double v = Math.Round(channels[c].Data[i] * 32767.0);
                // Clamping stops loud samples from wrapping round to the other sign: 1.2 becomes
                // 32767 and -1.2 becomes -32767.
                w.Write((short)Math.Clamp(v, -32767, 32767));
            }
        }
    }
}
