using System.Buffers.Binary;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Reads what the engine needs of an Ogg Vorbis file without decoding it: channels and rate from the
/// identification header, and the length from the last page's granule position. The backend decodes the sound.
/// </summary>
internal static class OggVorbisInfo
{
    public static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    public static bool TryRead(ReadOnlySpan<byte> b, out long frames, out int channels, out int rate, out string? problem)
    {
        frames = 0;
        channels = 0;
        rate = 0;
        problem = null;
        // First page: 27-byte header, segment table, then the identification packet "\x01vorbis".
        if (b.Length < 28) { problem = "truncated Ogg page"; return false; }
        int segments = b[26];
        int packet = 27 + segments;
        if (b.Length < packet + 30) { problem = "truncated Vorbis header"; return false; }
        var id = b.Slice(packet, 7);
        if (id[0] != 1 || !id[1..].SequenceEqual("vorbis"u8)) { problem = "an Ogg stream that is not Vorbis"; return false; }
        channels = b[packet + 11];
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(packet + 12, 4));
        if (channels < 1 || rate < 1) { problem = $"bad Vorbis header ({channels} channels, {rate} Hz)"; return false; }
        // The last page carries the total sample count as its granule position.
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != (byte)'O' || !b.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6, 8));
            if (granule < 0) continue; // a page where no packet ends
            frames = granule;
            return true;
        }
        problem = "no Ogg page with a sample position";
        return false;
    }
}
