using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Input;

/// <summary>
/// Samples the window's keyboard and mouse before each frame into a <see cref="TouchMapper"/>, which the world polls
/// as its input source, and captures or frees the cursor as the mapper asks (mouse-look).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private bool captured;

    public DesktopInput(World world, bool mouseLook)
    {
        Mapper = new TouchMapper(world) { MouseLook = mouseLook };
        // A scripted source (autoplay, tests) keeps its place.
        world.Input.Source ??= Mapper;
    }

    public TouchMapper Mapper { get; }

    public void Poll(World world, float frameSeconds)
    {
        var s = Mapper.State;
        int w = GetScreenWidth(), h = GetScreenHeight();
        s.ScreenWidth = w;
        s.ScreenHeight = h;
        s.Focused = IsWindowFocused();
        if (!s.Focused)
        {
            s.ReleaseAll();
            SetCaptured(false);
            return;
        }
        var keys = RaylibKeys.Map;
        for (int i = 0; i < keys.Length; i++) s[keys[i].Key] = IsKeyDown(keys[i].Raylib);
        var p = GetMousePosition();
        s.MousePosition = new Vector2(p.X, h - p.Y);
        var d = GetMouseDelta();
        s.MouseDelta = new Vector2(d.X, -d.Y);
        s.LeftButton = IsMouseButtonDown(MouseButton.Left);
        s.RightButton = IsMouseButtonDown(MouseButton.Right);
        s.MiddleButton = IsMouseButtonDown(MouseButton.Middle);
        s.Wheel = GetMouseWheelMove();
        // Capturing or freeing the cursor moves it: that jump is not the player's motion.
        if (SetCaptured(Mapper.WantsCursorCaptured)) s.MouseDelta = Vector2.Zero;
        s.CursorCaptured = captured;
    }

    private bool SetCaptured(bool want)
    {
        if (want == captured) return false;
        captured = want;
        if (want) DisableCursor(); else EnableCursor();
        return true;
    }

    /// <summary>Frees the cursor (the window is closing).</summary>
    public void Release() => SetCaptured(false);
}
