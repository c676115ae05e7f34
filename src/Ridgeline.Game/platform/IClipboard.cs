namespace Ridgeline.Game;

/// <summary>The system clipboard, through which the desktop build shares the game.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; true only when it is really there.</summary>
    bool TryCopy(string text);
}
