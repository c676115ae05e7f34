/*
 * Pairs engine keys with Raylib key codes in a table built once, when the class is initialised.
 * DesktopInput.Poll walks that table every focused frame, asks Raylib whether each key is down and
 * stores the answer under the engine key. An engine key without a pair is therefore not sampled
 * there and stays up for TouchMapper.
 */
using Raylib_cs;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Raylib.Input;

/// <summary>Raylib's key codes for the engine's keys.</summary>
internal static class RaylibKeys
{
    /// <summary>Pairs of (engine key, Raylib key) for every engine key that has one.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Map = Build();

    /// <summary>
    /// Each engine key should appear in one pair only: Poll assigns the state per pair, so a second
    /// pair for the same key would overwrite the first one's answer.
    /// </summary>
    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding the same offset to both enums works only while each lists its letters in an
        // unbroken A to Z run; i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            // Both digit runs must ascend from zero in both enums, so i = 3 pairs Digit3 with
            // Raylib's Three and Keypad3 with Kp3.
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        // Offsets 0 to 11 cover F1 to F12.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name because they form no shared run, and some names differ,
        // such as Backquote and Grave. A new engine key outside the runs above needs a pair here
        // before it can be read from the window.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }
}
