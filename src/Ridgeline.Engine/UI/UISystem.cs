using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The screen interface: lays out canvases, turns fingers into pointer events and lists what to draw. At the start
/// of every frame each finger of <see cref="World.Input"/> is a pointer: events go to the topmost element hit
/// (later siblings over earlier ones, higher canvas sort orders over lower) that handles them, bubbling to its
/// parents when it does not. Inactive objects neither draw nor receive events.
/// </summary>
public sealed class UISystem
{
    private struct Pointer
    {
        public int FingerId;
        public Vector2 PressPosition, LastPosition;
        public GameObject? Press, Click, Drag, Hover;
        public bool Dragging, DragArmed, Seen;
    }

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<OverlayImage> overlays = new();
    private readonly List<Graphic> ordered = new();
    private Pointer[] pointers = new Pointer[8];
    private int pointerCount;
    private bool collectedSinceLastFrame;

    internal UISystem(World world)
    {
        this.world = world;
        KeyBindings = new KeyBindingRegistry(this);
    }

    /// <summary>The active key bindings of on-screen controls (what a keyboard presses through virtual fingers).</summary>
    public KeyBindingRegistry KeyBindings { get; }

    /// <summary>Pixels a finger must travel before a drag starts (sliders start at once).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Active canvases.</summary>
    public int CanvasCount => canvases.Count;

    /// <summary>Elements drawn at the last layout pass (graphics under active canvases).</summary>
    public int ElementCount => ordered.Count;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
    }

    internal void Register(OverlayImage o)
    {
        if (!overlays.Contains(o)) overlays.Add(o);
    }

    internal void Unregister(OverlayImage o) => overlays.Remove(o);

    // ---- layout ----

    /// <summary>Lays out every active canvas and lists its graphics in drawing order.</summary>
    private void Walk()
    {
        ordered.Clear();
        SortCanvases(); // sort orders may change at run time; the list is short and almost always in order

        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Refresh();
            var root = canvas.GameObject;
            var rootRect = root.GetComponent<RectTransform>();
            rootRect?.Layout(canvas.Frame, isCanvasRoot: true);
            float alpha = rootRect?.Alpha ?? 1f;
            var comps = root.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Graphic g && !g.destroyed) AddGraphic(g, canvas, false, default, alpha);
            var children = root.Transform.ChildList;
            for (int k = 0; k < children.Count; k++) Visit(children[k], canvas.Frame, canvas, false, default, alpha);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is short and nearly sorted.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.GameObject.order < b.GameObject.order);

    private void Visit(Transform t, in UIFrame parent, Canvas canvas, bool clipped, UIRect clip, float alpha)
    {
        var go = t.GameObject;
        if (!go.activeInHierarchy || go.destroyed) return;
        RectTransform? rt = null;
        bool graphicBeforeRect = false;
        int first = ordered.Count;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Canvas) { ordered.RemoveRange(first, ordered.Count - first); return; } // a nested canvas draws as a canvas of its own
            if (c is Graphic g)
            {
                if (rt is not null) AddGraphic(g, canvas, clipped, clip, alpha * rt.Alpha);
                else graphicBeforeRect = true;
            }
            else if (rt is null && c is RectTransform r)
            {
                rt = r;
                rt.Layout(parent);
            }
        }
        if (rt is null) return; // not an interface element: neither it nor its children are laid out
        alpha *= rt.Alpha;
        if (graphicBeforeRect)
        {
            // Rare: a graphic added before the rectangle; keep component order for drawing.
            ordered.RemoveRange(first, ordered.Count - first);
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && !g.destroyed) AddGraphic(g, canvas, clipped, clip, alpha);
        }
        if (rt.ClipsChildren)
        {
            var b = rt.ScreenBounds;
            clip = clipped ? clip.Intersect(b) : b;
            clipped = true;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rt.ChildFrame, canvas, clipped, clip, alpha);
    }

    private void AddGraphic(Graphic g, Canvas canvas, bool clipped, UIRect clip, float alpha)
    {
        g.WalkAlpha = alpha;
        g.WalkCanvas = canvas;
        g.Clipped = clipped;
        g.ClipRect = clip;
        if (g.Enabled) ordered.Add(g);
    }

    // ---- frame hooks ----

    internal void DispatchPointerEvents()
    {
        var input = world.Input;
        int touchCount = input.TouchCount;
        if (touchCount == 0 && pointerCount == 0) return;
        Walk();
        for (int i = 0; i < pointerCount; i++) pointers[i].Seen = false;
        for (int i = 0; i < touchCount; i++)
        {
            var touch = input.GetTouch(i);
            try { Process(touch); }
            catch (Exception e) { world.Log.Error($"pointer dispatch failed: {e.GetType().Name}: {e.Message}"); }
        }
        // A finger that vanished without an end (the input source was replaced) is let go.
        for (int i = pointerCount - 1; i >= 0; i--)
        {
            if (pointers[i].Seen) continue;
            var p = pointers[i];
            Release(ref p, p.LastPosition, click: false);
            RemovePointer(i);
        }
    }

    /// <summary>
    /// Brings the layout up to date after the frame's work, so transforms read between frames are placed. When a
    /// backend collects the draw list after every frame that walk does the same, so this one is skipped.
    /// </summary>
    internal void AfterLateUpdate()
    {
        if (collectedSinceLastFrame) { collectedSinceLastFrame = false; return; }
        Walk();
    }

    private int FindPointer(int fingerId)
    {
        for (int i = 0; i < pointerCount; i++) if (pointers[i].FingerId == fingerId) return i;
        return -1;
    }

    private void RemovePointer(int index)
    {
        pointerCount--;
        for (int i = index; i < pointerCount; i++) pointers[i] = pointers[i + 1];
        pointers[pointerCount] = default;
    }

    private void Process(Input.Touch touch)
    {
        var pos = touch.Position;
        int index = FindPointer(touch.FingerId);
        if (touch.Phase == Input.TouchPhase.Began)
        {
            if (index >= 0)
            {
                var old = pointers[index];
                Release(ref old, old.LastPosition, click: false);
                RemovePointer(index);
            }
            var hit = Raycast(pos);
            var p = new Pointer { FingerId = touch.FingerId, PressPosition = pos, LastPosition = pos, Seen = true };
            var data = new PointerEventData(touch.FingerId, pos, Vector2.Zero, pos, hit);
            p.Hover = Bubble<IPointerEnterHandler>(hit);
            if (p.Hover is not null) Send<IPointerEnterHandler>(p.Hover, data, static (h, e) => h.OnPointerEnter(e), "pointer enter");
            p.Press = Bubble<IPointerDownHandler>(hit);
            if (p.Press is not null) Send<IPointerDownHandler>(p.Press, data, static (h, e) => h.OnPointerDown(e), "pointer down");
            p.Click = Bubble<IPointerClickHandler>(hit);
            p.Drag = BubbleDrag(hit);
            p.DragArmed = p.Drag is not null;
            if (pointerCount == pointers.Length) Array.Resize(ref pointers, pointers.Length * 2);
            pointers[pointerCount++] = p;
            return;
        }
        if (index < 0) return; // a finger that went down before the interface was listening
        ref var ptr = ref pointers[index];
        ptr.Seen = true;
        var delta = touch.DeltaPosition;
        if (touch.Phase == Input.TouchPhase.Moved)
        {
            var hit = Raycast(pos);
            var data = new PointerEventData(ptr.FingerId, pos, delta, ptr.PressPosition, hit);
            var hover = Bubble<IPointerEnterHandler>(hit);
            if (hover != ptr.Hover)
            {
                if (ptr.Hover is not null) Send<IPointerExitHandler>(ptr.Hover, data, static (h, e) => h.OnPointerExit(e), "pointer exit");
                ptr.Hover = hover;
                if (hover is not null) Send<IPointerEnterHandler>(hover, data, static (h, e) => h.OnPointerEnter(e), "pointer enter");
            }
            if (ptr.DragArmed && !ptr.Dragging && ptr.Drag is not null)
            {
                bool exempt = HasComponent<IDragThresholdExempt>(ptr.Drag);
                if (exempt || Vector2.Distance(pos, ptr.PressPosition) >= DragThreshold)
                {
                    ptr.Dragging = true;
                    ptr.Click = null; // a drag is not a click
                    if (ptr.Press is not null && ptr.Press != ptr.Drag)
                    {
                        // The list takes the finger from the button it went down on.
                        Send<IPointerUpHandler>(ptr.Press, data, static (h, e) => h.OnPointerUp(e), "pointer up");
                        ptr.Press = null;
                    }
                    Send<IBeginDragHandler>(ptr.Drag, data, static (h, e) => h.OnBeginDrag(e), "begin drag");
                }
            }
            if (ptr.Dragging && ptr.Drag is not null)
                Send<IDragHandler>(ptr.Drag, data, static (h, e) => h.OnDrag(e), "drag");
            ptr.LastPosition = pos;
            return;
        }
        if (touch.Phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled)
        {
            var p = ptr;
            Release(ref p, pos, click: touch.Phase == Input.TouchPhase.Ended);
            RemovePointer(index);
        }
    }

    private void Release(ref Pointer p, Vector2 pos, bool click)
    {
        var hit = Raycast(pos);
        var data = new PointerEventData(p.FingerId, pos, pos - p.LastPosition, p.PressPosition, hit);
        if (p.Press is not null) Send<IPointerUpHandler>(p.Press, data, static (h, e) => h.OnPointerUp(e), "pointer up");
        if (click && p.Click is not null && Bubble<IPointerClickHandler>(hit) == p.Click)
            Send<IPointerClickHandler>(p.Click, data, static (h, e) => h.OnPointerClick(e), "pointer click");
        if (p.Dragging && p.Drag is not null) Send<IEndDragHandler>(p.Drag, data, static (h, e) => h.OnEndDrag(e), "end drag");
        if (p.Hover is not null) Send<IPointerExitHandler>(p.Hover, data, static (h, e) => h.OnPointerExit(e), "pointer exit");
    }

    // ---- hit testing and delivery ----

    /// <summary>The topmost element under a screen point that pointers can hit, or null (uses the last layout pass).</summary>
    public GameObject? Raycast(Vector2 screen) => Raycast(screen, out _);

    /// <summary>
    /// The topmost element under a screen point, with its place in the drawing order of the last layout pass (higher is
    /// drawn later, on top); null and -1 when nothing is hit.
    /// </summary>
    public GameObject? Raycast(Vector2 screen, out int drawOrder)
    {
        drawOrder = -1;
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            var g = ordered[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (g.Clipped && !g.ClipRect.Contains(screen)) continue;
            var rt = g.RectTransform;
            if (rt is null || !rt.ContainsLaidOut(screen)) continue;
            drawOrder = i;
            return g.GameObject;
        }
        return null;
    }

    /// <summary>Lays out now and reports the topmost element under a screen point (for scripts and tests).</summary>
    public GameObject? RaycastNow(Vector2 screen)
    {
        Walk();
        return Raycast(screen);
    }

    private static bool HasComponent<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The hit object or its nearest parent (within its canvas) with an enabled handler of that kind.</summary>
    private static GameObject? Bubble<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (HasComponent<T>(go)) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static GameObject? BubbleDrag(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (HasComponent<IDragHandler>(go) || HasComponent<IBeginDragHandler>(go) || HasComponent<IEndDragHandler>(go)) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Send<T>(GameObject target, in PointerEventData data, Action<T, PointerEventData> call, string what) where T : class
    {
        if (target.destroyed || !target.activeInHierarchy) return;
        var comps = target.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { world.Log.Exception(c, what, e); }
        }
    }

    // ---- drawing ----

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with everything to draw this frame, in order: overlay images by
    /// depth, then each canvas by sort order in hierarchy order (parents before children, later siblings on top).
    /// Reuses the list's storage; allocates nothing in steady play.
    /// </summary>
    public void CollectDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        CollectOverlays(items);
        Walk();
        collectedSinceLastFrame = true;
        for (int i = 0; i < ordered.Count; i++)
        {
            var g = ordered[i];
            var rt = g.RectTransform;
            if (rt is null) continue;
            var color = g.DrawnColor;
            if (g.WalkAlpha < 1f)
            {
                if (g.WalkAlpha <= 0.004f) continue;
                color = color.WithAlpha(color.A * g.WalkAlpha);
            }
            var item = new UIDrawItem
            {
                Kind = g.DrawKind,
                Source = g,
                Color = color,
                Clipped = g.Clipped,
                ClipRect = g.ClipRect,
                CanvasSortOrder = g.WalkCanvas?.SortOrder ?? 0,
                Uv = new UIRect(0, 0, 1, 1),
            };
            var local = rt.LocalRect;
            switch (g)
            {
                case Image img:
                    item.Sprite = img.Sprite;
                    item.Texture = img.Sprite is not null ? img.Sprite.Texture : img.Texture;
                    if (img.PreserveAspect) local = FitAspect(local, img.ContentAspect);
                    Place(ref item, rt.ToScreen, local);
                    if (img.Type == ImageType.Filled) ApplyFill(ref item, img);
                    if (img.Sprite is { Shape: SpriteShape.RoundedPanel } sp) item.CornerRadius = sp.CornerRadius * ScaleOf(rt.ToScreen);
                    break;
                case RawImage raw:
                    item.Texture = raw.Texture;
                    Place(ref item, rt.ToScreen, local);
                    var uv = raw.UvRect;
                    item.Uv = item.Uv.Height < 0 ? new UIRect(uv.X, uv.YMax, uv.Width, -uv.Height) : uv;
                    break;
                case Text text:
                    Place(ref item, rt.ToScreen, local);
                    item.Text = text.Value;
                    item.FontSize = text.FontSize * ScaleOf(rt.ToScreen);
                    item.Alignment = text.Alignment;
                    item.Wrap = text.Wrap;
                    item.RightToLeft = text.RightToLeft;
                    item.TextVersion = text.Version;
                    break;
                default:
                    continue;
            }
            items.Add(item);
        }
    }

    private void CollectOverlays(List<UIDrawItem> items)
    {
        if (overlays.Count == 0) return;
        // Stable insertion sort by depth; overlays are few.
        for (int i = 1; i < overlays.Count; i++)
        {
            var o = overlays[i];
            int j = i - 1;
            while (j >= 0 && overlays[j].Depth > o.Depth) { overlays[j + 1] = overlays[j]; j--; }
            overlays[j + 1] = o;
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.IsActiveAndEnabled) continue;
            var r = o.ScreenRect;
            items.Add(new UIDrawItem
            {
                Kind = UIDrawKind.Overlay,
                Source = o,
                Texture = o.Texture,
                Rect = r,
                Origin = r.Min,
                Color = o.Color,
                Uv = new UIRect(0, 0, 1, 1),
                CanvasSortOrder = int.MinValue,
            });
        }
    }

    private static float ScaleOf(in Matrix3x2 m) => new Vector2(m.M21, m.M22).Length();

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="r"/>.</summary>
    private static UIRect FitAspect(UIRect r, float aspect)
    {
        if (aspect <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = r.Center;
        return new UIRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>Places a local rectangle (relative to the pivot) through the element's screen mapping.</summary>
    private static void Place(ref UIDrawItem item, in Matrix3x2 m, UIRect local)
    {
        var origin = m.Translation;
        float angle = MathF.Atan2(m.M12, m.M11);
        float sx = new Vector2(m.M11, m.M12).Length();
        float sy = new Vector2(m.M21, m.M22).Length();
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        float y0 = local.Y * sy, y1 = local.YMax * sy;
        if (mirrored) { (y0, y1) = (-y1, -y0); item.Uv = new UIRect(0, 1, 1, -1); }
        item.Origin = origin;
        item.Rotation = angle * MathX.Rad2Deg;
        item.Rect = new UIRect(origin.X + local.X * sx, origin.Y + y0, local.Width * sx, y1 - y0);
    }

    private static void ApplyFill(ref UIDrawItem item, Image img)
    {
        float a = img.FillAmount;
        var r = item.Rect;
        var uv = item.Uv;
        bool mirrored = uv.Height < 0;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillOrigin == 1)
                {
                    item.Rect = new UIRect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height);
                    item.Uv = new UIRect(uv.X + uv.Width * (1 - a), uv.Y, uv.Width * a, uv.Height);
                }
                else
                {
                    item.Rect = new UIRect(r.X, r.Y, r.Width * a, r.Height);
                    item.Uv = new UIRect(uv.X, uv.Y, uv.Width * a, uv.Height);
                }
                break;
            case FillMethod.Vertical:
                // On screen the quad's bottom is local bottom unless the element is mirrored.
                bool fromTop = (img.FillOrigin == 1) != mirrored;
                if (fromTop)
                {
                    item.Rect = new UIRect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a);
                    item.Uv = new UIRect(uv.X, uv.Y + uv.Height * (1 - a), uv.Width, uv.Height * a);
                }
                else
                {
                    item.Rect = new UIRect(r.X, r.Y, r.Width, r.Height * a);
                    item.Uv = new UIRect(uv.X, uv.Y, uv.Width, uv.Height * a);
                }
                break;
            default:
                float start = (img.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                float sweep = (img.FillClockwise ? -360f : 360f) * a;
                if (mirrored) { start = -start; sweep = -sweep; }
                item.Fill = UIFillKind.Radial;
                item.FillStart = start + item.Rotation;
                item.FillSweep = sweep;
                break;
        }
    }
}
