using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> writes into when it is polled. Positions are pixels from the bottom-left
/// corner. Events for a finger id that is not down are ignored. Keys and mouse buttons keep the state last
/// reported until it changes; a press and release inside one poll still shows as down and up.
/// </summary>
public sealed class RawInput
{
    private readonly InputSystem input;

    internal RawInput(InputSystem input) { this.input = input; }

    /// <summary>A finger touched the screen.</summary>
    public void FingerDown(int fingerId, Vector2 position) => input.RawFingerDown(fingerId, position);

    /// <summary>A finger that is down moved to a new position.</summary>
    public void FingerMove(int fingerId, Vector2 position) => input.RawFingerMove(fingerId, position);

    /// <summary>A finger left the screen at a position.</summary>
    public void FingerUp(int fingerId, Vector2 position) => input.RawFingerEnd(fingerId, position, canceled: false, hasPosition: true);

    /// <summary>A finger left the screen where it last was.</summary>
    public void FingerUp(int fingerId) => input.RawFingerEnd(fingerId, default, canceled: false, hasPosition: false);

    /// <summary>The system took a finger away (the window lost focus, for example).</summary>
    public void FingerCancel(int fingerId) => input.RawFingerEnd(fingerId, default, canceled: true, hasPosition: false);

    public void SetKey(Key key, bool down) => input.RawKey(key, down);

    public void SetMouseButton(MouseButton button, bool down) => input.RawMouseButton(button, down);

    /// <summary>The cursor position; movement since the last report counts toward the mouse axes unless <see cref="AddMouseDelta"/> is used.</summary>
    public void SetMousePosition(Vector2 position) => input.RawMousePosition(position);

    /// <summary>Raw mouse movement (for a locked cursor); when reported it replaces the movement derived from positions.</summary>
    public void AddMouseDelta(Vector2 delta) => input.RawMouseDelta(delta);

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public void AddWheel(float steps) => input.RawWheel(steps);
}
