using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>A pointer (finger) event as a handler receives it. Positions are screen pixels from the bottom-left.</summary>
public readonly struct PointerEventData
{
    public PointerEventData(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition, GameObject? hitObject)
    {
        FingerId = fingerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        HitObject = hitObject;
    }

    /// <summary>The finger (touch) this pointer is.</summary>
    public int FingerId { get; }
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The element under the pointer at this event (the handler may sit on one of its parents).</summary>
    public GameObject? HitObject { get; }
}
