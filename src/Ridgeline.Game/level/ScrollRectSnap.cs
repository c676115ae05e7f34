using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// What the two snapping lists share: each frame they find the button nearest the centre marker and, while no
/// finger drags the list, spring its content back to the first or the last button when it was pulled past an end.
/// Along <see cref="Axis"/> (0 horizontal, 1 vertical).
/// </summary>
public abstract class ScrollRectSnap : Component
{
    public RectTransform? panel;
    public RectTransform?[] bttn = Array.Empty<RectTransform?>();
    public RectTransform? center;
    public float[] distance = Array.Empty<float>();
    public float[] distReposition = Array.Empty<float>();
    public bool dragging;
    public int bttnDistance;
    public int minButtonNum;
    public int bttnLength;

    protected abstract int Axis { get; }

    protected static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected override void OnFirstFrame()
    {
        bttnLength = bttn.Length;
        distance = new float[bttnLength];
        distReposition = new float[bttnLength];
        if (bttnLength >= 2 && bttn[0] is not null && bttn[1] is not null)
            bttnDistance = (int)MathF.Abs(Along(bttn[1]!.AnchoredPosition, Axis) - Along(bttn[0]!.AnchoredPosition, Axis));
    }

    protected override void OnUpdate()
    {
        // A list needs two buttons and its content to snap.
        if (panel is null || center is null || bttnLength < 2 || distance.Length != bttnLength) return;
        float c = Along(center.ScreenRect.Center, Axis);
        float min = float.MaxValue;
        for (int i = 0; i < bttnLength; i++)
        {
            if (bttn[i] is null) continue;
            distReposition[i] = c - Along(bttn[i]!.ScreenRect.Center, Axis);
            distance[i] = MathF.Abs(distReposition[i]);
            if (distance[i] <= min) { min = distance[i]; minButtonNum = i; }
        }
        if (!dragging) SpringBack();
        AfterUpdate();
    }

    protected virtual void AfterUpdate() { }

    private void SpringBack()
    {
        var first = bttn[0];
        var last = bttn[bttnLength - 1];
        if (first is null || last is null) return;
        float at = Along(panel!.AnchoredPosition, Axis);
        float lo = -Along(first.AnchoredPosition, Axis), hi = -Along(last.AnchoredPosition, Axis);
        if (lo > hi) (lo, hi) = (hi, lo);
        if (at < lo) LerpToBttn(lo);
        else if (at > hi) LerpToBttn(hi);
    }

    /// <summary>Moves the content's coordinate along the list toward <paramref name="target"/>.</summary>
    protected void LerpToBttn(float target)
    {
        float k = Time.TimeScale >= 0.1f ? Math.Clamp(Time.DeltaTime * 15f, 0f, 1f) : 0.2f;
        var p = panel!.AnchoredPosition;
        float v = Along(p, Axis);
        v += (target - v) * k;
        panel.AnchoredPosition = Axis == 0 ? new Vector2(v, p.Y) : new Vector2(p.X, v);
    }

    public void StartDrag() => dragging = true;
    public void EndDrag() => dragging = false;
}
