using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in pixels from the bottom-left corner.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition, int tapCount)
    {
        FingerId = fingerId;
        Phase = phase;
        Position = position;
        DeltaPosition = deltaPosition;
        TapCount = tapCount;
    }

    /// <summary>Stays the same for the whole press.</summary>
    public int FingerId { get; }
    public TouchPhase Phase { get; }

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement in pixels since the last frame (zero on the began frame).</summary>
    public Vector2 DeltaPosition { get; }

    /// <summary>1 for a single tap, 2 for a quick second tap at the same place, and so on.</summary>
    public int TapCount { get; }

    public override string ToString() => $"Touch {FingerId} {Phase} at {Position} moved {DeltaPosition}";
}
