/*
 * Checks how AudioClip loads sound files by writing small hand-built WAV and Ogg Vorbis files and
 * reading them back. The bytes are assembled in the tests, so the expected channels, rate and
 * length follow from the numbers used there. xUnit creates a new instance for each test case, so
 * the constructor and Dispose give every case its own temporary directory and remove it
 * afterwards.
 */
using System.Buffers.Binary;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Builds a PCM file from samples that are already interleaved by channel. Only 8 and 16 bits
    /// are handled, and for 8 bits the samples must lie within -128 to 127.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, short[] samples)
    {
        int bytesPer = bits / 8;
        int dataLen = samples.Length * bytesPer;
        // The usual 44 header bytes plus 10 for the extra chunk: an 8-byte chunk header and 2
        // bytes of content.
        var b = new byte[44 + dataLen + 10];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte chunk header, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLen + 10);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        // An extra chunk before the format, as some tools write; readers must skip it.
        "LIST"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 2);
        int p = 22;
        "fmt "u8.CopyTo(b.AsSpan(p));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(p + 4), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(p + 8), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(p + 10), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(p + 12), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(p + 16), rate * channels * bytesPer);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(p + 20), (short)(channels * bytesPer));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(p + 22), (short)bits);
        p += 24;
        "data"u8.CopyTo(b.AsSpan(p));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(p + 4), dataLen);
        p += 8;
        foreach (var s in samples)
        {
            // 8-bit WAV samples are unsigned with silence at 128, while 16-bit ones are signed.
            if (bits == 8) b[p++] = (byte)(s + 128);
            else { BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(p), s); p += 2; }
        }
        return b;
    }

    [Theory]
    [InlineData(16, 2)]
    [InlineData(8, 1)]
    public void The_wav_loader_reads_length_channels_and_samples_of_a_generated_file(int bits, int channels)
    {
        int rate = 8000, frames = 4000; // half a second
        var samples = new short[frames * channels];
        // 64 is stored as 192 and reads back as (192 - 128) / 128 = 0.5, the same as 16384 /
        // 32768, so both depths share the checks below.
        short full = bits == 8 ? (short)64 : (short)16384; // half scale either way
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i % 2 == 0 ? full : -full);
        var path = Path.Combine(dir, "click.wav");
        File.WriteAllBytes(path, Wav(channels, rate, bits, samples));

        var clip = AudioClip.Load(path, new Log { ToConsole = false });

        // Samples counts frames per channel, while Data holds the values of all channels: 4000
        // against 8000 in the stereo case.
        Assert.Equal(("click", AudioClipFormat.Wav, channels, rate, frames), (clip.Name, clip.Format, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(0.5f, clip.Length, 5);
        Assert.Equal(samples.Length, clip.Data!.Length);
        Assert.Equal(0.5f, clip.Data[0], 3);
        Assert.Equal(-0.5f, clip.Data[1], 3);
    }

    [Fact]
    public void A_missing_or_unreadable_sound_file_gives_a_silent_clip_of_length_zero_and_a_log_line()
    {
        var sink = new MemoryLogSink();
        var log = new Log { ToConsole = false };
        log.AddSink(sink);
        var missing = AudioClip.Load(Path.Combine(dir, "nope.wav"), log);
        var junkPath = Path.Combine(dir, "junk.ogg");
        File.WriteAllText(junkPath, "not a sound at all");
        var junk = AudioClip.Load(junkPath, log);
        var cutPath = Path.Combine(dir, "cut.wav");
        // Thirty bytes end right after the "fmt " chunk's header, so the file announces a format
        // but holds neither its fields nor any data.
        File.WriteAllBytes(cutPath, Wav(1, 8000, 16, new short[10])[..30]);
        var cut = AudioClip.Load(cutPath, log);

        foreach (var c in new[] { missing, junk, cut })
        {
            Assert.Equal(0f, c.Length);
            Assert.True(c.IsEmpty);
        }
        Assert.Equal("nope", missing.Name);
        Assert.True(sink.Contains("sound file not found"));
        Assert.True(sink.Contains("junk.ogg"));
        Assert.True(sink.Contains("cut.wav"));
    }

    [Fact]
    public void An_ogg_vorbis_file_gives_its_length_from_the_header_and_leaves_decoding_to_the_backend()
    {
        // First page with the identification header; last page with the total sample count.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // An Ogg page header is 27 bytes followed by its segment table: one segment, 30 bytes
        // long, so the packet starts at offset 28.
        first[26] = 1;
        first[27] = 30;
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        // In the Vorbis identification packet the channel count is at byte 11 and the sample rate
        // at byte 12.
        first[28 + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), 22050);
        var last = new byte[27 + 1 + 4];
        "OggS"u8.CopyTo(last);
        // The page's granule position holds the total frame count: 33075 at 22050 Hz makes 1.5 s.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), 22050L * 3 / 2);
        last[26] = 1;
        last[27] = 4;
        var path = Path.Combine(dir, "music.ogg");
        // The filler between the pages means the last page cannot be assumed to follow the first
        // directly.
        File.WriteAllBytes(path, first.Concat(new byte[100]).Concat(last).ToArray());

        var clip = AudioClip.Load(path, new Log { ToConsole = false });

        Assert.Equal((AudioClipFormat.OggVorbis, 2, 22050), (clip.Format, clip.Channels, clip.Frequency));
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Null(clip.Data);
        Assert.Equal(path, clip.FilePath);
    }
}
