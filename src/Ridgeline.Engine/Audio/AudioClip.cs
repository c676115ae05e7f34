namespace Ridgeline.Engine.Audio;

/// <summary>
/// A sound asset: decoded samples (WAV files and sounds made in code) or, for Ogg Vorbis files, only the
/// header facts (length, channels, rate) with the file left for the backend to decode. A file that is missing or
/// not audio gives a silent clip of length 0 and a log line.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int samples, int channels, int frequency, float[]? data, string? filePath, AudioClipFormat format)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Data = data;
        FilePath = filePath;
        Format = format;
    }

    public string Name { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    /// <summary>Interleaved samples in [-1, 1]; null for a clip the backend decodes from <see cref="FilePath"/>.</summary>
    public float[]? Data { get; }

    /// <summary>The file the clip came from, if any.</summary>
    public string? FilePath { get; }

    public AudioClipFormat Format { get; }

    /// <summary>True for the silent stand-in of a file that could not be read.</summary>
    public bool IsEmpty => Samples == 0;

    /// <summary>Backend's own handle for the loaded sound.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A clip from samples made in code (interleaved when there are several channels).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, samples.Length / channels, channels, frequency, samples, null, AudioClipFormat.Samples);
    }

    /// <summary>A silent clip of length 0.</summary>
    public static AudioClip Silent(string name) => new(name, 0, 1, 44100, Array.Empty<float>(), null, AudioClipFormat.Samples);

    /// <summary>
    /// Reads a WAV (PCM 8/16/24/32-bit or 32-bit float) or Ogg Vorbis file. Failures are logged and give a silent
    /// clip of length 0 named after the file.
    /// </summary>
    public static AudioClip Load(string path, Log log)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"sound file not found: {path}");
                return Silent(name);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            log.Error($"sound file could not be read: {path}: {e.Message}");
            return Silent(name);
        }
        string? problem;
        if (WavReader.LooksLikeWav(bytes))
        {
            if (WavReader.TryRead(bytes, out var data, out int channels, out int rate, out problem))
                return new AudioClip(name, data.Length / channels, channels, rate, data, path, AudioClipFormat.Wav);
        }
        else if (OggVorbisInfo.LooksLikeOgg(bytes))
        {
            if (OggVorbisInfo.TryRead(bytes, out long frames, out int channels, out int rate, out problem))
                return new AudioClip(name, (int)Math.Min(frames, int.MaxValue), channels, rate, null, path, AudioClipFormat.OggVorbis);
        }
        else problem = "not a WAV or Ogg Vorbis file";
        log.Error($"sound file is not usable audio: {path}: {problem}");
        return Silent(name);
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
