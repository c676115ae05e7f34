/*
 * Parses the audio files in the source tree's data folder with two small readers, Wav and Ogg, so
 * the checks need no audio library. FindDataDir fixes the folder once, FilesIn turns directory
 * listings into theory cases, and Manifest supplies the lengths that the parsed ones are compared
 * with. The readers assert while they parse, so a malformed file fails the test that reads it. A
 * missing folder yields no theory cases, but the manifest tests still fail for it.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Ridgeline.Engine.Tests.Content;

/// <summary>
/// The shipped sound, music and voice files, read as plain bytes: each is the format the game loads,
/// each is listed in its folder's manifest with its true length, and the generators' promises hold.
/// </summary>
public sealed class AudioAssetTests
{
    private const int EffectRate = 22050;

    /// <summary>
    /// Resolved once for the type and used by the theory data as well as by the tests, so a missing
    /// solution file fails them through the type initialiser.
    /// </summary>
    private static readonly string DataDir = FindDataDir();

    /// <summary>
    /// The folder name travels with each file name, because a test needs it both to rebuild the
    /// path and to pick the manifest.
    /// </summary>
    public static IEnumerable<object[]> Effects() => FilesIn("Sounds", "*.wav");

    public static IEnumerable<object[]> OggFiles() => FilesIn("Music", "*.ogg").Concat(FilesIn("Voice", "*.ogg"));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_sound_effect_is_16_bit_mono_pcm_and_as_long_as_its_manifest_says(string folder, string file)
    {
        var wav = Wav.Read(File.ReadAllBytes(Path.Combine(DataDir, folder, file)));

        // Format code 1 is uncompressed PCM.
        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.Bits);
        Assert.Equal(EffectRate, wav.Rate);
        Assert.True(wav.Samples.Length > 0, $"{file} has no samples");
        var entry = ManifestEntry(folder, file);
        // The margin is as much as rounding to three decimals can move a length; at 22050 Hz it is
        // about 11 samples.
        Assert.InRange(wav.Seconds, entry.Seconds - 0.0005, entry.Seconds + 0.0005);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void No_sound_effect_clips_or_sits_off_centre(string folder, string file)
    {
        var s = Wav.Read(File.ReadAllBytes(Path.Combine(DataDir, folder, file))).Samples;

        // run counts neighbouring samples near full scale and drops to zero at a quieter one;
        // worst keeps the longest run. Samples 32767, 32767, 100, 32700 give runs of 1, 2, 0, 1
        // and a worst of 2, which fails, while a lone peak passes.
        int run = 0, worst = 0;
        // A long, because an int could overflow after 65,536 full-scale samples, about three
        // seconds at this rate.
        long sum = 0;
        foreach (short v in s)
        {
            sum += v;
            // The cast matters for -32768: Math.Abs on a short throws for it, as 32768 does not
            // fit in a short.
            run = Math.Abs((int)v) >= 32700 ? run + 1 : 0;
            worst = Math.Max(worst, run);
        }
        Assert.True(worst < 2, $"{file} has {worst} clipped samples in a row");
        // The limit is about 65.5, so the mean sample must lie within that distance of zero. An
        // empty file gives 0/0, which is NaN and fails the comparison too.
        Assert.True(Math.Abs((double)sum / s.Length) < 0.002 * 32768, $"{file} carries a DC offset");
    }

    [Fact]
    public void Looping_effects_run_from_their_last_sample_into_the_first_without_a_step()
    {
        var loops = Manifest("Sounds").Where(e => e.Loop).ToList();
        // Without this, a manifest with no loops would pass with nothing checked.
        Assert.NotEmpty(loops);
        foreach (var e in loops)
        {
            var s = Wav.Read(File.ReadAllBytes(Path.Combine(DataDir, "Sounds", e.File))).Samples;
            var steps = new int[s.Length - 1];
            for (int i = 0; i + 1 < s.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
            Array.Sort(steps);
            // The 99th percentile stands in for the largest step, so a few sharp transients cannot
            // excuse a bad seam. With 1000 steps this is index 990, leaving nine at or above it.
            int typical = steps[(int)(steps.Length * 0.99)];
            int seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= typical, $"{e.File} jumps by {seam} at its loop point (99% of steps are within {typical})");
        }
    }

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void Every_ogg_is_vorbis_and_as_long_as_its_manifest_says(string folder, string file)
    {
        var ogg = Ogg.Read(File.ReadAllBytes(Path.Combine(DataDir, folder, file)));

        Assert.InRange(ogg.Channels, 1, 2);
        Assert.True(ogg.Rate >= 8000, $"{file} has sample rate {ogg.Rate}");
        // A stream whose pages report no position keeps Frames at -1, so its length is negative
        // and fails here.
        Assert.True(ogg.Seconds > 0, $"{file} is empty");
        var entry = ManifestEntry(folder, file);
        Assert.InRange(ogg.Seconds, entry.Seconds - 0.0005, entry.Seconds + 0.0005);
        if (folder == "Voice") Assert.Equal(1, ogg.Channels);
    }

    [Theory]
    [InlineData("Sounds", ".wav")]
    [InlineData("Music", ".ogg")]
    [InlineData("Voice", ".ogg")]
    public void Each_audio_manifest_lists_exactly_the_files_in_its_folder(string folder, string ext)
    {
        var listed = Manifest(folder);
        var onDisk = Directory.GetFiles(Path.Combine(DataDir, folder), "*" + ext).Select(f => Path.GetFileName(f)!).Order().ToList();

        // Both sides are sorted the same way, so equality means the same names the same number of
        // times: an unlisted file, a stale entry and a double entry all fail.
        Assert.Equal(onDisk, listed.Select(e => e.File).Order().ToList());
        Assert.Equal(listed.Count, listed.Select(e => e.Name).Distinct().Count());
        foreach (var e in listed) Assert.Equal(e.Name + ext, e.File);
    }

    [Fact]
    public void Audio_stays_within_its_size_budget()
    {
        // Effects share one total, which counts everything in the folder, manifest included. Music
        // and voice are limited file by file instead.
        long effects = Directory.GetFiles(Path.Combine(DataDir, "Sounds")).Sum(f => new FileInfo(f).Length);
        Assert.True(effects < 3L * 1024 * 1024, $"sound effects take {effects / 1024} KB");
        foreach (var f in Directory.GetFiles(Path.Combine(DataDir, "Music"), "*.ogg"))
            Assert.True(new FileInfo(f).Length < 600 * 1024, $"{Path.GetFileName(f)} is {new FileInfo(f).Length / 1024} KB");
        foreach (var f in Directory.GetFiles(Path.Combine(DataDir, "Voice"), "*.ogg"))
            Assert.True(new FileInfo(f).Length < 40 * 1024, $"{Path.GetFileName(f)} is {new FileInfo(f).Length / 1024} KB");
    }

    private sealed record Entry(string Name, string File, double Seconds, bool Loop);

    private static List<Entry> Manifest(string folder)
    {
        // ToList copies the entries out before the document is disposed; a lazy query returned
        // from here would read disposed JSON. A missing property throws.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, folder, "manifest.json")));
        return doc.RootElement.GetProperty("files").EnumerateArray()
            .Select(e => new Entry(e.GetProperty("name").GetString()!, e.GetProperty("file").GetString()!,
                e.GetProperty("seconds").GetDouble(), e.GetProperty("loop").GetBoolean()))
            .ToList();
    }

    private static Entry ManifestEntry(string folder, string file)
    {
        // Gives null for an unlisted file, which the assertion turns into a readable failure, and
        // throws if the file is listed twice.
        var e = Manifest(folder).SingleOrDefault(m => m.File == file);
        Assert.True(e != null, $"{folder}/{file} is not in {folder}/manifest.json");
        return e!;
    }

    private static IEnumerable<object[]> FilesIn(string folder, string pattern)
    {
        string dir = Path.Combine(DataDir, folder);
        if (!Directory.Exists(dir)) yield break;
        // GetFiles promises no order, so sorting keeps the cases in the same sequence from run to
        // run.
        foreach (var f in Directory.GetFiles(dir, pattern).Order()) yield return new object[] { folder, Path.GetFileName(f) };
    }

    private static string FindDataDir()
    {
        // Climbs from the test output folder towards the root, where Parent is null, until a
        // folder holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Ridgeline.sln")))
                return Path.Combine(d.FullName, "src", "Ridgeline.Content", "Data");
        }
        throw new DirectoryNotFoundException("no Ridgeline.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>A RIFF/WAVE file's format chunk and samples (16-bit only; other widths leave Samples empty).</summary>
    private sealed record Wav(int Format, int Channels, int Rate, int Bits, short[] Samples)
    {
        /// <summary>
        /// Samples holds the channels interleaved, hence both divisions: 44100 values in stereo at
        /// 22050 Hz last one second.
        /// </summary>
        public double Seconds => (double)Samples.Length / Channels / Rate;

        /// <summary>
        /// Walks the chunks after the 12-byte header, keeps the two it needs and skips the rest.
        /// The fmt chunk must come before data, because its bit width decides how data is read.
        /// </summary>
        public static Wav Read(byte[] b)
        {
            Assert.True(b.Length >= 12 && Encoding.ASCII.GetString(b, 0, 4) == "RIFF" && Encoding.ASCII.GetString(b, 8, 4) == "WAVE",
                "not a RIFF/WAVE file");
            int format = 0, channels = 0, rate = 0, bits = 0;
            short[]? samples = null;
            int p = 12;
            while (p + 8 <= b.Length)
            {
                string id = Encoding.ASCII.GetString(b, p, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p + 4));
                Assert.True(size >= 0 && p + 8 + size <= b.Length, $"chunk '{id}' runs past the end of the file");
                var body = b.AsSpan(p + 8, size);
                if (id == "fmt ")
                {
                    // Offsets within the chunk body; the six bytes between the rate and the bit
                    // width hold the byte rate and block alignment, which are not needed.
                    format = BinaryPrimitives.ReadInt16LittleEndian(body);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                }
                else if (id == "data")
                {
                    samples = new short[bits == 16 ? size / 2 : 0];
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
                // Chunks are padded to an even length and size leaves the pad byte out, so a
                // 5-byte chunk moves p on by 8 + 5 + 1 = 14.
                p += 8 + size + (size & 1);
            }
            Assert.True(format != 0, "no fmt chunk");
            Assert.True(samples != null, "no data chunk");
            return new Wav(format, channels, rate, bits, samples!);
        }
    }

    /// <summary>An Ogg Vorbis stream's identification header and its length from the last page's granule position.</summary>
    private sealed record Ogg(int Channels, int Rate, long Frames)
    {
        /// <summary>
        /// A Vorbis granule position counts frames, not single values, so channels play no part:
        /// 88200 at 44100 Hz is two seconds in mono and stereo alike.
        /// </summary>
        public double Seconds => (double)Frames / Rate;

        public static Ogg Read(byte[] b)
        {
            int channels = 0, rate = 0;
            long granule = -1;
            bool ended = false;
            int p = 0, pages = 0;
            // 27 bytes is the fixed part of a page header, before its segment table.
            while (p + 27 <= b.Length)
            {
                Assert.True(Encoding.ASCII.GetString(b, p, 4) == "OggS", $"no Ogg page at byte {p}");
                byte type = b[p + 5];
                long g = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(p + 6));
                int segments = b[p + 26];
                int payload = 0;
                // The segment table has one length byte per segment and their sum is the payload:
                // 255, 255 and 10 make 520 bytes.
                for (int i = 0; i < segments; i++) payload += b[p + 27 + i];
                int start = p + 27 + segments;
                Assert.True(start + payload <= b.Length, "truncated Ogg page");
                if (pages == 0)
                {
                    // The packet opens with a type byte, "vorbis" and a four-byte version, which
                    // puts the channel count at offset 11 and the rate at 12 to 15; hence the
                    // minimum of 16.
                    Assert.True(payload >= 16 && b[start] == 1 && Encoding.ASCII.GetString(b, start + 1, 6) == "vorbis",
                        "first packet is not a Vorbis identification header");
                    channels = b[start + 11];
                    rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(start + 12));
                }
                // -1 marks a page on which no packet ends, so the last real position is kept.
                if (g != -1) granule = g;
                ended |= (type & 4) != 0;
                p = start + payload;
                pages++;
            }
            // Flag 4 marks a stream's last page, so a file cut off between pages fails here, as
            // does an empty file, which never enters the loop.
            Assert.True(ended, "stream has no end-of-stream page");
            return new Ogg(channels, rate, granule);
        }
    }
}
