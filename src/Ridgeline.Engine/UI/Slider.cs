using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (optionally whole numbers), shown by a fill
/// rectangle and a handle, and set by pressing or dragging along it. <see cref="OnValueChanged"/> fires whenever
/// the value changes, also when it is set from code (use <see cref="SetValueWithoutNotify"/> to avoid that), and
/// not when it is set to the value it has.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IDragThresholdExempt
{
    private float minValue, maxValue = 1f, value;
    private bool wholeNumbers;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private readonly UIFloatEvent onValueChanged = new();

    /// <summary>Stretched from the start up to the value (or, if it carries a filled image, its fill amount is set instead).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value; its parent's rectangle is the length a finger drags along.</summary>
    public RectTransform? HandleRect;

    public bool Interactable = true;

    /// <summary>Fires with the new value whenever it changes.</summary>
    public UIFloatEvent OnValueChanged => onValueChanged;

    public float MinValue { get => minValue; set { if (minValue != value && float.IsFinite(value)) { minValue = value; Set(this.value, true); UpdateVisuals(); } } }
    public float MaxValue { get => maxValue; set { if (maxValue != value && float.IsFinite(value)) { maxValue = value; Set(this.value, true); UpdateVisuals(); } } }

    /// <summary>Rounds the value to whole numbers (halves to even).</summary>
    public bool WholeNumbers { get => wholeNumbers; set { if (wholeNumbers != value) { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); } } }

    public SliderDirection Direction { get => direction; set { if (direction != value) { direction = value; UpdateVisuals(); } } }

    public float Value { get => value; set => Set(value, true); }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : MathX.InverseLerp(minValue, maxValue, value);
        set => Value = minValue + (maxValue - minValue) * MathX.Clamp01(value);
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify && GameObject.World is not null) onValueChanged.Invoke(this, "value changed", v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (FillRect.Exists())
        {
            var fillImage = FillRect!.GameObject.GetComponent<Image>();
            if (fillImage is not null && fillImage.Type == ImageType.Filled) fillImage.FillAmount = n;
            else
            {
                float a = reverse ? 1f - n : 0f, b = reverse ? 1f : n;
                FillRect.AnchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
                FillRect.AnchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
            }
        }
        if (HandleRect.Exists())
        {
            float at = reverse ? 1f - n : n;
            HandleRect!.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    private RectTransform? DragArea()
    {
        var inner = HandleRect.Exists() ? HandleRect : FillRect.Exists() ? FillRect : null;
        var area = inner?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return area ?? GameObject.GetComponent<RectTransform>();
    }

    /// <summary>
    /// The screen point (pixels from the bottom-left) that a finger pressing the slider would set it to its current
    /// value at: on the track at the value, across its middle. False when the slider is not laid out.
    /// </summary>
    public bool TryGetValuePoint(out Vector2 screen)
    {
        screen = default;
        var area = DragArea();
        if (area is null || !area.EnsureLayout()) return false;
        var r = area.LocalRect;
        float n = NormalizedValue;
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) n = 1f - n;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var local = vertical ? new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * n) : new Vector2(r.X + r.Width * n, r.Y + r.Height * 0.5f);
        screen = Vector2.Transform(local, area.ToScreen);
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var area = DragArea();
        if (area is null || !area.ScreenToLocal(screen, out var local)) return;
        var r = area.LocalRect;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float len = vertical ? r.Height : r.Width;
        if (len <= 0f) return;
        float n = MathX.Clamp01(vertical ? (local.Y - r.Y) / len : (local.X - r.X) / len);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) n = 1f - n;
        NormalizedValue = n;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (Interactable) SetFromPointer(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (Interactable) SetFromPointer(eventData.Position);
    }

    protected internal override void OnActivate() => UpdateVisuals();

    protected internal override void OnCopied(Component source) => onValueChanged.DropListenersAfterCopy();
}
