namespace Ridgeline.Engine.Input;

/// <summary>
/// Where raw input comes from (the desktop window, or a script). Polled once at the start of every frame; it
/// reports what happened since the last poll: finger downs, moves and ups by id, key and mouse button changes,
/// the mouse position and movement, the wheel.
/// </summary>
public interface IInputSource
{
    void Poll(RawInput input);
}
