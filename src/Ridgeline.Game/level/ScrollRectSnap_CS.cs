namespace Ridgeline.Game;

/// <summary>A horizontal snapping list.</summary>
public sealed class ScrollRectSnap_CS : ScrollRectSnap
{
    protected override int Axis => 0;
}
