using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A vertical snapping list that first brings the newest unlocked level's button to the centre marker.</summary>
public sealed class ScrollRectSnap_vertical : ScrollRectSnap
{
    public RectTransform? unlocked_level;
    public bool first_time;

    protected override int Axis => 1;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        first_time = false;
    }

    /// <summary>Told by the newest unlocked level's button.</summary>
    public void unlocked_level_is(GameObject obj) => unlocked_level = obj.GetComponent<RectTransform>();

    protected override void AfterUpdate()
    {
        if (first_time || unlocked_level is null || panel is null || center is null) return;
        float target = -unlocked_level.AnchoredPosition.Y;
        if (center.AnchoredPosition.Y != target) LerpToBttn(target);
        if (MathF.Abs(panel.AnchoredPosition.Y - target) <= 2f) first_time = true;
    }
}
