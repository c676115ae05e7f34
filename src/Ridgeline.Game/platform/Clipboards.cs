namespace Ridgeline.Game;

/// <summary>Where the game reaches the clipboard: none until the executable installs the window's (a headless run has none).</summary>
public static class Clipboards
{
    public static IClipboard Current { get; set; } = new NoClipboard();

    internal static void Reset() => Current = new NoClipboard();

    private sealed class NoClipboard : IClipboard
    {
        public bool TryCopy(string text) => false;
    }
}
