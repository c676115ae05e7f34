namespace Ridgeline.Engine.Input;

/// <summary>Where a finger is in its press: derived by the engine from frame to frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The system took the finger away (focus lost); the touch is gone next frame.</summary>
    Canceled,
}
