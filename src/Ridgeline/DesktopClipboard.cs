using Raylib_cs;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>The window's clipboard: a copy counts only when the clipboard reads back what was put there.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    public bool TryCopy(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            Raylib.SetClipboardText(text);
            return Raylib.GetClipboardText_() == text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }
}
