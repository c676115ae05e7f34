using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Raylib.Input;

/// <summary>
/// The keyboard and mouse as sampled from the window for one frame, in engine terms: keys by <see cref="Key"/>,
/// positions in pixels from the bottom-left corner. Filled by the window's sampler; read by <see cref="TouchMapper"/>.
/// </summary>
public sealed class KeyboardMouseState
{
    /// <summary>Number of engine keys (the length of <see cref="Keys"/>).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] Keys = new bool[KeyCount];

    /// <summary>The cursor, pixels from the bottom-left (meaningless while the cursor is captured).</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse movement this frame in pixels, y up.</summary>
    public Vector2 MouseDelta;

    public bool LeftButton, RightButton, MiddleButton;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel;

    /// <summary>Whether the window has the keyboard focus; without it every finger is cancelled and every key let go.</summary>
    public bool Focused = true;

    /// <summary>Whether the cursor is captured by the window now (mouse-look).</summary>
    public bool CursorCaptured;

    public int ScreenWidth = 1280, ScreenHeight = 720;

    public bool this[Key key]
    {
        get => (uint)key < (uint)KeyCount && Keys[(int)key];
        set { if ((uint)key < (uint)KeyCount) Keys[(int)key] = value; }
    }

    /// <summary>Lets go of every key and button (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        LeftButton = RightButton = MiddleButton = false;
        Wheel = 0f;
        MouseDelta = Vector2.Zero;
    }
}
