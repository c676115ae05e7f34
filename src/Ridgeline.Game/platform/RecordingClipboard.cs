namespace Ridgeline.Game;

/// <summary>Records what was copied; <see cref="Works"/> off makes every copy fail (tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();
    public bool Works { get; set; } = true;

    public bool TryCopy(string text)
    {
        if (!Works) return false;
        Copied.Add(text);
        return true;
    }
}
