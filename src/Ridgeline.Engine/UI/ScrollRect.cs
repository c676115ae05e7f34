using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A scroll list: a finger dragging on it (or on any child without drag handlers of its own, buttons included)
/// moves <see cref="Content"/> inside <see cref="Viewport"/>, horizontally and/or vertically, with no inertia. The
/// content is clipped to the viewport (the backend clips to the draw items' clip rectangle). Drag start and end run
/// <see cref="OnDragStart"/> and <see cref="OnDragEnd"/>; a drag that starts on a button cancels its click.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? viewport;
    private readonly UIEvent onDragStart = new(), onDragEnd = new();

    [NotCopied] private bool dragging;
    [NotCopied] private int dragFinger;
    [NotCopied] private Vector2 startContent, startPointer;

    /// <summary>What moves (usually a direct child of the viewport).</summary>
    public RectTransform? Content;

    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Unrestricted;

    /// <summary>The visible window; null means the scroll list's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            ApplyClip();
        }
    }

    public UIEvent OnDragStart => onDragStart;
    public UIEvent OnDragEnd => onDragEnd;

    public bool IsDragging => dragging;

    private RectTransform? ViewRect => viewport.Exists() ? viewport : GameObject.GetComponent<RectTransform>();

    private void ApplyClip()
    {
        var v = ViewRect;
        if (v is not null) v.ClipsChildren = true;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (dragging || !Content.Exists()) return;
        // Measured from where the finger went down, so the content stays under the finger past the drag threshold.
        if (!Content!.ScreenToParentLocal(eventData.PressPosition, out startPointer)) return;
        dragging = true;
        dragFinger = eventData.FingerId;
        startContent = Content.AnchoredPosition;
        onDragStart.Invoke(this, "drag start");
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.FingerId != dragFinger || !Content.Exists()) return;
        if (!Content!.ScreenToParentLocal(eventData.Position, out var at)) return;
        var d = at - startPointer;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        Content.AnchoredPosition = startContent + d;
        if (Movement == ScrollMovement.Clamped) Clamp();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.FingerId != dragFinger) return;
        dragging = false;
        onDragEnd.Invoke(this, "drag end");
    }

    /// <summary>Keeps the content covering the viewport (or inside it, when smaller); needs the content directly under the viewport.</summary>
    private void Clamp()
    {
        var view = ViewRect;
        var content = Content!;
        if (view is null || content.Transform.Parent != view.Transform) return;
        var v = view.LocalRect;
        var c = content.LocalRect;
        var lp = content.Transform.LocalPosition;
        var s = content.Transform.LocalScale;
        float cx0 = lp.X + c.XMin * s.X, cx1 = lp.X + c.XMax * s.X;
        float cy0 = lp.Y + c.YMin * s.Y, cy1 = lp.Y + c.YMax * s.Y;
        var shift = new Vector2(Fit(cx0, cx1, v.XMin, v.XMax), Fit(cy0, cy1, v.YMin, v.YMax));
        if (!Horizontal) shift.X = 0f;
        if (!Vertical) shift.Y = 0f;
        if (shift != Vector2.Zero) content.AnchoredPosition += shift;
    }

    private static float Fit(float c0, float c1, float v0, float v1)
    {
        if (c1 - c0 >= v1 - v0)
        {
            if (c0 > v0) return v0 - c0;
            if (c1 < v1) return v1 - c1;
        }
        else
        {
            if (c0 < v0) return v0 - c0;
            if (c1 > v1) return v1 - c1;
        }
        return 0f;
    }

    protected internal override void OnActivate() => ApplyClip();

    protected internal override void OnDeactivate() => dragging = false;

    protected internal override void OnCopied(Component source)
    {
        onDragStart.DropListenersAfterCopy();
        onDragEnd.DropListenersAfterCopy();
    }
}
