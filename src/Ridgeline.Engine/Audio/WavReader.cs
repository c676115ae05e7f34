/*
 * Turns the bytes of a WAVE file into interleaved float samples. TryRead walks the chunks from
 * byte 12, holds the format chunk's values in locals and passes the first data chunk to Decode, so
 * the format chunk has to come first. Decode checks the encoding and converts frame by frame. A
 * rejected file gives false with the reason in problem; TryRead does not test the RIFF header,
 * which is left to LooksLikeWav.
 */
using System.Buffers.Binary;

namespace Ridgeline.Engine.Audio;

/// <summary>Decodes RIFF/WAVE files: PCM 8, 16, 24 and 32-bit and 32-bit float, any channel count.</summary>
internal static class WavReader
{
    public static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static bool TryRead(ReadOnlySpan<byte> b, out float[] samples, out int channels, out int rate, out string? problem)
    {
        samples = Array.Empty<float>();
        channels = 0;
        rate = 0;
        problem = null;
        int format = 0, bits = 0, blockAlign = 0;
        bool haveFmt = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Capped so that the cast to int cannot turn a huge size negative.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4)), int.MaxValue);
            int body = pos + 8;
            // A data chunk that claims more bytes than remain is decoded as far as the file goes.
            int avail = Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (avail < 16) { problem = "short format chunk"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // Needs 26 bytes because the code sits at offset 24; a shorter chunk keeps 0xFFFE,
                // which Decode rejects.
                if (format == 0xFFFE && avail >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2)); // extensible: sub-format
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFmt) { problem = "data before format"; return false; }
                return Decode(b.Slice(body, avail), format, bits, channels, blockAlign, rate, out samples, out problem);
            }
            // Chunks are padded to an even length: size 5 moves on by 8 + 6 bytes.
            pos = body + size + (size & 1);
            // A size near int.MaxValue wraps the sum below zero, which would break the next slice.
            if (pos < 0) break;
        }
        problem = haveFmt ? "no data chunk" : "no format chunk";
        return false;
    }

    private static bool Decode(ReadOnlySpan<byte> d, int format, int bits, int channels, int blockAlign, int rate, out float[] samples, out string? problem)
    {
        samples = Array.Empty<float>();
        problem = null;
        if (channels < 1 || rate < 1) { problem = $"bad format ({channels} channels, {rate} Hz)"; return false; }
        int bytesPer = bits / 8;
        bool pcm = format == 1 && (bits == 8 || bits == 16 || bits == 24 || bits == 32);
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt) { problem = $"unsupported encoding (format {format}, {bits} bits)"; return false; }
        // Raising a too small or zero value avoids division by zero and keeps each sample inside
        // its frame; a larger one is kept and its extra bytes skipped.
        if (blockAlign < bytesPer * channels) blockAlign = bytesPer * channels;
        // An incomplete last frame is dropped: 10 bytes in blocks of 4 give 2 frames.
        int frames = d.Length / blockAlign;
        samples = new float[frames * channels];
        int k = 0;
        for (int f = 0; f < frames; f++)
        {
            var frame = d.Slice(f * blockAlign, blockAlign);
            for (int c = 0; c < channels; c++)
            {
                var s = frame.Slice(c * bytesPer, bytesPer);
                // Integers scale to -1 up to just under 1, floats pass unclamped. 8-bit is
                // unsigned around 128, so 0 gives -1; in 24-bit the sbyte cast carries the sign,
                // so bytes 00 00 80 give -1.
                samples[k++] = (flt, bits) switch
                {
                    (true, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    (_, 8) => (s[0] - 128) / 128f,
                    (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
        }
        return true;
    }
}
