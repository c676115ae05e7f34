/*
 * Builds a complete WAV file in one managed array, a 44-byte header and then the samples in their
 * given order, which RaylibSoundOutput copies to native memory for streaming.
 */
using System.Buffers.Binary;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>Writes samples as a 16-bit PCM WAV file image (for streaming sounds made in code).</summary>
internal static class WavImage
{
    public static byte[] Encode(float[] samples, int channels, int rate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Size of what follows this field, the whole image less 8 bytes: 100 samples give 200 data
        // bytes, 236 here and a 244-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Non-finite samples become silence and the rest are clamped, so the scaled value fits
            // a short: 0.5 gives 16384 and -3 gives -32767.
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
