using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests.Input;

/// <summary>A control that follows the finger that went down on it, as the game's radial zoom slider does.</summary>
internal sealed class ZoomPad : Component, IPointerDownHandler
{
    public int Finger = -1;
    public float StartHeight = float.NaN;
    public float Travel;
    public int Presses;

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        Presses++;
        Finger = e.FingerId;
        if (float.IsNaN(StartHeight)) StartHeight = e.Position.Y;
    }

    protected override void OnLateUpdate()
    {
        if (Finger < 0) return;
        if (!World.Input.TryGetTouch(Finger, out var t)) { Finger = -1; return; }
        if (t.Phase == TouchPhase.Moved) Travel = StartHeight - t.Position.Y;
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Finger = -1;
    }
}
