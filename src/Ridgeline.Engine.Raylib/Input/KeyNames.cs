/*
 * Turns keys, mouse buttons and whole bindings into the short text shown to players. Describe
 * builds the label for a binding and calls the two Of overloads for each key or button in it.
 * Nothing here keeps state, so calls may come in any order.
 */
using System.Text;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib.Input;

/// <summary>How keys and bindings are named on screen and in the README.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are named by their distance from the first of their run: Digit7 - Digit0 is 7, and
    /// '0' + 7 gives "7". This needs each digit run to stay contiguous and ascending in Key. A key
    /// with no arm of its own shows its enum name, so renaming such a member changes the text on
    /// screen.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        >= Key.A and <= Key.Z => key.ToString(),
        Key.Escape => "Esc",
        Key.UpArrow => "Up", Key.DownArrow => "Down", Key.LeftArrow => "Left", Key.RightArrow => "Right",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.KeypadPlus => "Keypad +", Key.KeypadMinus => "Keypad -", Key.KeypadEnter => "Keypad Enter",
        Key.Equals => "=", Key.Minus => "-", Key.Comma => ",", Key.Period => ".", Key.Slash => "/",
        _ => key.ToString(),
    };

    public static string Of(MouseButton button) => button switch
    {
        MouseButton.Left => "Left mouse",
        MouseButton.Right => "Right mouse",
        _ => "Middle mouse",
    };

    /// <summary>Everything that presses a binding's control, e.g. "Space / Right mouse (hold)" or "Wheel, Z / X".</summary>
    public static string Describe(KeyBinding b)
    {
        // A binding's own text replaces the whole label, including the hold and wheel parts.
        if (!string.IsNullOrEmpty(b.KeysText)) return b.KeysText;
        var sb = new StringBuilder();
        void Add(string part) { if (sb.Length > 0) sb.Append(" / "); sb.Append(part); }
        if (b.Key != Key.None) Add(Of(b.Key));
        if (b.AlternateKey != Key.None) Add(Of(b.AlternateKey));
        if (b.Mouse is { } m) Add(Of(m));
        // Enter also presses the default control, as TouchMapper falls back to it when no binding
        // resolves Enter; the check avoids naming it twice.
        if (b.IsDefault && !b.UsesKey(Key.Enter)) Add("Enter");
        if (b.Hold && sb.Length > 0) sb.Append(" (hold)");
        // Step keys are listed only for a binding that moves with the wheel; with just a decrease
        // key X the text is "Wheel, X".
        if (b.MovesWithWheel)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append("Wheel");
            if (b.IncreaseKey != Key.None || b.DecreaseKey != Key.None)
            {
                sb.Append(", ");
                if (b.IncreaseKey != Key.None) sb.Append(Of(b.IncreaseKey));
                if (b.IncreaseKey != Key.None && b.DecreaseKey != Key.None) sb.Append(" / ");
                if (b.DecreaseKey != Key.None) sb.Append(Of(b.DecreaseKey));
            }
        }
        return sb.ToString();
    }
}
