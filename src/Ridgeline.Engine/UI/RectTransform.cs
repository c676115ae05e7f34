using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle. Anchors (fractions of the parent's rectangle) and
/// <see cref="SizeDelta"/> give its size; <see cref="AnchoredPosition"/> is where its <see cref="Pivot"/> sits
/// relative to the anchor point, in canvas units. Rotation about z and scale are the object's own
/// <see cref="Transform"/> (local rotation and local scale), so animations and scripts that turn or scale the
/// transform turn and scale the element. The transform's local position is kept in step with the anchored
/// position both ways: moving the transform (Translate, Position) moves the anchored position by the same amount.
/// The resulting screen placement is computed once per change and cached.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    private bool clipsChildren;

    [NotCopied] private int version = 1, builtVersion, builtTransformVersion = int.MinValue, builtParentStamp;
    [NotCopied] private object? builtParent;
    [NotCopied] private bool synced;
    [NotCopied] private Vector2 writtenLocal;
    [NotCopied] private UIRect rect;
    [NotCopied] private Matrix3x2 toScreen, fromScreen, parentFromScreen;
    [NotCopied] private bool invertible, parentInvertible, laidOut;
    [NotCopied] internal UIFrame ChildFrame;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; version++; } } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; version++; } } }

    /// <summary>The point of the element (fractions of its own size) that it is placed, turned and scaled about.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; version++; } } }

    /// <summary>Size beyond the anchors' span, in canvas units (with anchors together, simply the size).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; version++; } } }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { PullTransformMove(); return anchoredPosition; }
        set
        {
            PullTransformMove();
            if (anchoredPosition == value) return;
            var delta = value - anchoredPosition;
            anchoredPosition = value;
            version++;
            if (synced)
            {
                // Keep the transform in step now, so a position read before the next layout is already right.
                var t = Transform;
                var lp = t.LocalPosition;
                t.LocalPosition = new Vector3(lp.X + delta.X, lp.Y + delta.Y, lp.Z);
                writtenLocal += delta;
            }
        }
    }

    /// <summary>When set, children are drawn and hit only inside this element's rectangle (a scroll list's viewport).</summary>
    /// <summary>
    /// Opacity of this element and everything inside it, multiplied down the tree (a group fade: 0 draws nothing
    /// of it, its pointer events are unchanged).
    /// </summary>
    public float Alpha { get; set; } = 1f;

    public bool ClipsChildren { get => clipsChildren; set { if (clipsChildren != value) { clipsChildren = value; version++; } } }

    /// <summary>Makes the element fill its parent (anchors at the corners, no size or offset).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Puts both anchors at one point of the parent (0..1) and sets the size and offset from it.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    // ---- computed placement ----

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public UIRect Rect { get { EnsureLayout(); return rect; } }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Axis-aligned bounds on screen, in pixels from the bottom-left (of the turned rectangle, if turned).</summary>
    public UIRect ScreenRect
    {
        get
        {
            if (!EnsureLayout()) return default;
            return ScreenBounds;
        }
    }

    /// <summary>Where the pivot is on screen, in pixels.</summary>
    public Vector2 ScreenPivot { get { EnsureLayout(); return toScreen.Translation; } }

    /// <summary>Total turn on screen in degrees, counter-clockwise.</summary>
    public float ScreenRotation { get { EnsureLayout(); return MathF.Atan2(toScreen.M12, toScreen.M11) * MathX.Rad2Deg; } }

    /// <summary>Whether a screen point (pixels from the bottom-left) is inside the element's (turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => EnsureLayout() && ContainsLaidOut(screen);

    /// <summary>A screen point in the element's own units, relative to its pivot; false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!EnsureLayout() || !invertible) { local = default; return false; }
        local = Vector2.Transform(screen, fromScreen);
        return true;
    }

    /// <summary>A screen point in the parent's units (the space of <see cref="AnchoredPosition"/>).</summary>
    public bool ScreenToParentLocal(Vector2 screen, out Vector2 local)
    {
        if (!EnsureLayout() || !parentInvertible) { local = default; return false; }
        local = Vector2.Transform(screen, parentFromScreen);
        return true;
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), toScreen);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toScreen);
    }

    /// <summary>The canvas this element is under, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    // ---- layout ----

    internal Matrix3x2 ToScreen => toScreen;
    internal UIRect LocalRect => rect;

    internal UIRect ScreenBounds
    {
        get
        {
            var m = toScreen;
            var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
            var b = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
            var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
            var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return UIRect.FromMinMax(x0, y0, x1, y1);
        }
    }

    internal bool ContainsLaidOut(Vector2 screen)
    {
        if (!laidOut || !invertible) return false;
        var p = Vector2.Transform(screen, fromScreen);
        return rect.Contains(p);
    }

    /// <summary>A move of the transform made outside the layout (Translate, Position, an animation) moves the anchored position too.</summary>
    private void PullTransformMove()
    {
        if (!synced) return;
        var lp = Transform.LocalPosition;
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        anchoredPosition += new Vector2(lp.X - writtenLocal.X, lp.Y - writtenLocal.Y);
        writtenLocal = new Vector2(lp.X, lp.Y);
        version++;
    }

    /// <summary>Brings the placement up to date, parents first; false when the element is not under a canvas.</summary>
    internal bool EnsureLayout()
    {
        var own = GameObject.GetComponent<Canvas>();
        if (own is not null)
        {
            own.Refresh();
            Layout(own.Frame, isCanvasRoot: true);
            return true;
        }
        var parent = Transform.Parent;
        if (parent is null) return false;
        var pgo = parent.GameObject;
        var canvas = pgo.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.Refresh();
            Layout(canvas.Frame);
            return true;
        }
        var prt = pgo.GetComponent<RectTransform>();
        if (prt is null || !prt.EnsureLayout()) return false;
        Layout(prt.ChildFrame);
        return true;
    }

    internal void Layout(in UIFrame parent, bool isCanvasRoot = false)
    {
        PullTransformMove();
        var t = Transform;
        if (laidOut && builtVersion == version && builtTransformVersion == t.Version && builtParentStamp == parent.Stamp &&
            ReferenceEquals(builtParent, parent.Owner))
            return;

        if (isCanvasRoot)
        {
            // The canvas object's own rectangle is the canvas.
            rect = parent.Rect;
            toScreen = parent.ToScreen;
            parentFromScreen = default;
            parentInvertible = false;
        }
        else
        {
            var pr = parent.Rect;
            float ax0 = pr.X + anchorMin.X * pr.Width, ax1 = pr.X + anchorMax.X * pr.Width;
            float ay0 = pr.Y + anchorMin.Y * pr.Height, ay1 = pr.Y + anchorMax.Y * pr.Height;
            float w = MathF.Max(0f, ax1 - ax0 + sizeDelta.X);
            float h = MathF.Max(0f, ay1 - ay0 + sizeDelta.Y);
            var local = new Vector2(ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X, ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y);
            if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) local = Vector2.Zero;
            var lp = t.LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
            writtenLocal = local;
            synced = true;
            rect = new UIRect(-pivot.X * w, -pivot.Y * h, w, h);

            // Turn about z and scale from the transform; a turn about other axes is seen flattened onto the screen.
            var axis = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
            float angle = MathF.Atan2(axis.Y, axis.X);
            var s = t.LocalScale;
            var m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(local);
            toScreen = m * parent.ToScreen;
            parentInvertible = Matrix3x2.Invert(parent.ToScreen, out parentFromScreen);
        }
        invertible = Matrix3x2.Invert(toScreen, out fromScreen);
        laidOut = true;
        builtVersion = version;
        builtTransformVersion = t.Version;
        builtParentStamp = parent.Stamp;
        builtParent = parent.Owner;
        ChildFrame = new UIFrame { Rect = rect, ToScreen = toScreen, Owner = this, Stamp = UIStamp.Next() };
    }
}
