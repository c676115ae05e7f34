using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Arrow keys move a focus frame between the buttons and sliders under this object that a finger could reach now
/// (active, interactable, not covered by a pop-up), so a screen works without the mouse. The focused control is
/// the one Enter presses: it carries the default key binding while it has the focus, and the other reachable
/// defaults stand aside until the screen changes. Left and right move a focused slider's value instead. When the
/// focused control goes away (its panel closed) the focus goes to the reachable default, else to the top-left
/// control. An arrow key bound to a control of the screen presses that control instead.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    /// <summary>How far one left/right press moves a focused slider, as a fraction of its range.</summary>
    public float SliderStep = 0.05f;
    /// <summary>The frame's colour.</summary>
    public Color FrameColor = new(1f, 0.92f, 0.45f, 1f);
    /// <summary>The frame's thickness and its distance outside the control, in canvas units.</summary>
    public float FrameThickness = 4f, FrameInset = 6f;

    [NotCopied] private GameObject? focus;
    [NotCopied] private KeyBinding? focusBinding;
    [NotCopied] private bool focusBindingAdded, focusBindingWasDefault;
    [NotCopied] private readonly List<KeyBinding> setAside = new();
    [NotCopied] private readonly List<Button> buttons = new();
    [NotCopied] private readonly List<Slider> sliders = new();
    [NotCopied] private readonly List<GameObject> candidates = new();
    [NotCopied] private GameObject? frame;
    [NotCopied] private bool waited;

    /// <summary>The control that has the focus now, or null.</summary>
    public GameObject? Focused => focus.Exists() ? focus : null;

    protected internal override void OnUpdate()
    {
        bool up = Pressed(Key.UpArrow), down = Pressed(Key.DownArrow);
        bool left = Pressed(Key.LeftArrow), right = Pressed(Key.RightArrow);
        bool valid = focus.Exists() && Reachable(focus!);
        if (!valid)
        {
            // A screen just shown is hit-tested from the next layout pass on: choose among its controls then.
            if (!waited)
            {
                waited = true;
                ReleaseFocus();
                PlaceFrame();
                return;
            }
            Refocus();
        }
        waited = false;
        if (!(up || down || left || right) || !focus.Exists()) { PlaceFrame(); return; }

        var slider = focus!.GetComponent<Slider>();
        if (slider is not null && (left || right) && !(up || down))
        {
            float step = (slider.MaxValue - slider.MinValue) * SliderStep;
            if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
            slider.Value = Math.Clamp(slider.Value + (right ? step : -step), slider.MinValue, slider.MaxValue);
            return;
        }
        var dir = up ? new Vector2(0f, 1f) : down ? new Vector2(0f, -1f) : left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        var next = Nearest(focus!, dir);
        if (next is not null) SetFocus(next);
        PlaceFrame();
    }

    // An arrow a control of the screen is bound to (a carousel's next and previous) is that control's.
    private bool Pressed(Key key) => World.Input.GetKeyDown(key) && World.UI.KeyBindings.Resolve(key) is null;

    protected internal override void OnDeactivate()
    {
        ReleaseFocus();
        RestoreSetAside();
        if (frame.Exists()) frame!.SetActive(false);
    }

    /// <summary>Gives the focus to <paramref name="control"/> (a button or slider under this object).</summary>
    public void SetFocus(GameObject control)
    {
        if (focus == control && focus.Exists()) return;
        ReleaseFocus();
        focus = control;
        var b = control.GetComponent<KeyBinding>();
        focusBindingAdded = b is null;
        b ??= control.AddComponent<KeyBinding>(k => k.Label = control.Name);
        focusBindingWasDefault = b.IsDefault;
        b.IsDefault = true;
        focusBinding = b;
        // Other defaults on the same screen would take Enter from the focused control.
        Collect();
        foreach (var c in candidates)
        {
            if (c == control) continue;
            var other = c.GetComponent<KeyBinding>();
            if (other is not null && other.IsDefault && !setAside.Contains(other))
            {
                other.IsDefault = false;
                setAside.Add(other);
            }
        }
        PlaceFrame();
    }

    private void Refocus()
    {
        ReleaseFocus();
        RestoreSetAside();
        Collect();
        if (candidates.Count == 0) return;
        GameObject? pick = null;
        foreach (var c in candidates)
            if (c.GetComponent<KeyBinding>() is { IsDefault: true }) { pick = c; break; }
        if (pick is null)
        {
            float bestScore = float.MaxValue;
            foreach (var c in candidates)
            {
                var p = Centre(c);
                float score = -p.Y * 4f + p.X; // the top row first, then from the left
                if (score < bestScore) { bestScore = score; pick = c; }
            }
        }
        SetFocus(pick!);
    }

    private void ReleaseFocus()
    {
        if (focusBinding is not null && focusBinding.GameObject.Exists())
        {
            if (focusBindingAdded) Destroy(focusBinding);
            else focusBinding.IsDefault = focusBindingWasDefault;
        }
        focusBinding = null;
        focus = null;
    }

    private void RestoreSetAside()
    {
        foreach (var b in setAside) if (b.GameObject.Exists()) b.IsDefault = true;
        setAside.Clear();
    }

    private void Collect()
    {
        candidates.Clear();
        GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons) if (b.Interactable && Reachable(b.GameObject)) candidates.Add(b.GameObject);
        GameObject.GetComponentsInChildren(sliders);
        foreach (var s in sliders) if (s.Interactable && Reachable(s.GameObject)) candidates.Add(s.GameObject);
        buttons.Clear();
        sliders.Clear();
    }

    private GameObject? Nearest(GameObject from, Vector2 dir)
    {
        Collect();
        var at = Centre(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = Centre(c) - at;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static Vector2 Centre(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        return rt is not null && rt.EnsureLayout() ? rt.ScreenRect.Center : default;
    }

    /// <summary>Whether a finger at the control's centre would land on it (or on one of its children) now.</summary>
    private bool Reachable(GameObject control)
    {
        if (!control.ActiveInHierarchy) return false;
        var rt = control.GetComponent<RectTransform>();
        if (rt is null || !rt.EnsureLayout()) return false;
        var hit = World.UI.Raycast(rt.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == control.Transform) return true;
        return false;
    }

    private void PlaceFrame()
    {
        if (!focus.Exists())
        {
            if (frame.Exists()) frame!.SetActive(false);
            return;
        }
        if (!frame.Exists()) frame = MakeFrame();
        if (frame!.Transform.Parent != focus!.Transform)
        {
            frame.Transform.SetParent(focus.Transform, keepWorldPose: false);
            frame.GetComponent<RectTransform>()!.SizeDelta = new Vector2(FrameInset * 2f, FrameInset * 2f);
        }
        else if (frame.Transform.GetSiblingIndex() != focus.Transform.ChildCount - 1) frame.Transform.SetSiblingIndex(focus.Transform.ChildCount - 1);
        if (!frame.ActiveSelf) frame.SetActive(true);
    }

    private GameObject MakeFrame()
    {
        var go = World.CreateObject("focus frame", focus);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        rt.SizeDelta = new Vector2(FrameInset * 2f, FrameInset * 2f);
        Bar(go, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, FrameThickness));
        Bar(go, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FrameThickness));
        Bar(go, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(FrameThickness, 0f));
        Bar(go, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(FrameThickness, 0f));
        return go;
    }

    private void Bar(GameObject parent, Vector2 min, Vector2 max, Vector2 size)
    {
        var go = World.CreateObject("edge", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = (min + max) * 0.5f;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite.Rectangle("focus edge");
        img.Color = FrameColor;
        img.RaycastTarget = false;
    }
}
