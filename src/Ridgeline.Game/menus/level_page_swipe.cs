using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Lets the level pages follow a finger: the pages slide with a sideways drag and, on release, snap to the next or
/// the previous page when the drag went far enough, else back to the page they left. A page change by the arrow
/// buttons slides the new page in the same way.
/// </summary>
public sealed class level_page_swipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public level_next_controller? pages;
    /// <summary>The element that carries the pages (moved sideways).</summary>
    public RectTransform? content;
    /// <summary>Canvas units of drag that turn the page.</summary>
    public float turn_distance = 120f;
    /// <summary>How far a new page starts from the centre when it slides in.</summary>
    public float slide_in = 400f;

    [NotCopied] private bool dragging;
    [NotCopied] private float offset, startOffset;

    public bool Dragging => dragging;
    public float Offset => offset;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        startOffset = offset;
    }

    public void OnDrag(PointerEventData e)
    {
        offset = startOffset + (e.Position.X - e.PressPosition.X) / Scale();
        Apply();
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        float dragged = (e.Position.X - e.PressPosition.X) / Scale();
        offset = startOffset + dragged;
        if (dragged <= -turn_distance) next();
        else if (dragged >= turn_distance) previous();
    }

    /// <summary>The next page, sliding in from the right.</summary>
    public void next()
    {
        pages?.next_btn_click();
        offset = slide_in;
        Apply();
    }

    /// <summary>The previous page, sliding in from the left.</summary>
    public void previous()
    {
        pages?.pre_btn_click();
        offset = -slide_in;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (dragging || offset == 0f) return;
        // Unscaled by the game's time scale: the menu moves the same when play is frozen.
        float k = Math.Clamp(Time.UnscaledDeltaTime * 15f, 0.2f, 1f);
        offset += (0f - offset) * k;
        if (MathF.Abs(offset) < 0.5f) offset = 0f;
        Apply();
    }

    private void Apply()
    {
        if (content is not null) content.AnchoredPosition = new Vector2(offset, content.AnchoredPosition.Y);
    }

    private float Scale()
    {
        var canvas = content?.Canvas;
        float s = canvas is null ? 1f : canvas.ScaleFactor;
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }
}
