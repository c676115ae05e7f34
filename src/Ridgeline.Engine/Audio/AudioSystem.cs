namespace Ridgeline.Engine.Audio;

/// <summary>What actually makes sound (the desktop's device, or a silent recorder).</summary>
public interface IAudioBackend
{
}

/// <summary>Sound sources and their backend (filled in by the sound module).</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; set; }

    internal void EndFrame(float unscaledDt) { }
}
