namespace Ridgeline.Engine.Audio;

/// <summary>Where a clip's sound comes from.</summary>
public enum AudioClipFormat
{
    /// <summary>Samples made in code (or a silent stand-in).</summary>
    Samples,
    /// <summary>A WAV file, decoded into <see cref="AudioClip.Data"/>.</summary>
    Wav,
    /// <summary>An Ogg Vorbis file: only its header is read; the backend decodes <see cref="AudioClip.FilePath"/>.</summary>
    OggVorbis,
}
