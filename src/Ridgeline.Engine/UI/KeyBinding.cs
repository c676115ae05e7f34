using System.Numerics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Declares, next to an on-screen control, the key (and optionally a mouse button) that presses it on a keyboard.
/// A desktop backend presses the control where a finger would, with a virtual finger of its own, so the game sees
/// an ordinary touch: a tap on key down, or (with <see cref="Hold"/>) a finger held while the key is. A binding fires
/// only while its control is active, interactable and not covered by another element. Drag controls (sliders) can
/// bind the mouse wheel and two keys: they move a held virtual finger from where it went down, step by step.
/// </summary>
public sealed class KeyBinding : Component
{
    /// <summary>The key that presses the control (None for none).</summary>
    public Key Key;

    /// <summary>A second key that does the same.</summary>
    public Key AlternateKey;

    /// <summary>A mouse button that does the same (the left button is always the mouse's own finger).</summary>
    public MouseButton? Mouse;

    /// <summary>The finger stays down while the key is held (a fire button); otherwise a key press is one tap.</summary>
    public bool Hold;

    /// <summary>Enter presses this control when its panel is the topmost one shown.</summary>
    public bool IsDefault;

    /// <summary>What the control does, for the on-screen list of bindings; the object's name when empty.</summary>
    public string Label = "";

    /// <summary>
    /// The game reads this control's keys itself (they also work where no finger could press the control); the binding
    /// only names them in the on-screen list. No virtual finger presses the control for it.
    /// </summary>
    public bool ListOnly;

    /// <summary>What the on-screen list shows for the keys instead of naming them one by one (e.g. "arrow keys").</summary>
    public string KeysText = "";

    /// <summary>Canvas units a held finger moves per wheel notch away from the user (0: the wheel is not bound).</summary>
    public float WheelStep;

    /// <summary>Which way a notch away from the user moves the finger, in canvas units (down by default).</summary>
    public Vector2 WheelDirection = new(0f, -1f);

    /// <summary>Held, moves the finger as the wheel turned away from the user does.</summary>
    public Key IncreaseKey;

    /// <summary>Held, moves the finger back toward where it went down.</summary>
    public Key DecreaseKey;

    /// <summary>Notches per second while <see cref="IncreaseKey"/> or <see cref="DecreaseKey"/> is held.</summary>
    public float KeyStepsPerSecond = 8f;

    /// <summary>How far, in canvas units, the finger may travel from where it went down (0: up to the screen's edge).</summary>
    public float MaxTravel;

    /// <summary>
    /// Seconds without a step after which the finger lifts, to go down afresh at the next step (0: it stays down until
    /// it is back where it went down). Right for controls that take their value from where a finger goes down.
    /// </summary>
    public float LiftAfterIdle;

    /// <summary>A number unique among the active bindings, stable while the binding stays active (-1 when inactive).</summary>
    public int Slot { get => slot; internal set => slot = value; }

    [NotCopied] private int slot = -1;

    /// <summary>Whether the wheel and the step keys move a finger on this control (they step by <see cref="WheelStep"/>).</summary>
    public bool MovesWithWheel => WheelStep != 0f && float.IsFinite(WheelStep);

    /// <summary>Whether a key (main or alternate) is bound to a press of this control.</summary>
    public bool UsesKey(Key key) => key != Key.None && (Key == key || AlternateKey == key);

    /// <summary>The label shown for this binding.</summary>
    public string DisplayLabel => string.IsNullOrEmpty(Label) ? GameObject.Name : Label;

    /// <summary>Whether the control takes presses now: active and enabled, and interactable when it is a button or slider.</summary>
    public bool IsUsable
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var button = GameObject.GetComponent<Button>();
            if (button is not null && (!button.Interactable || !button.IsActiveAndEnabled)) return false;
            var slider = GameObject.GetComponent<Slider>();
            if (slider is not null && (!slider.Interactable || !slider.IsActiveAndEnabled)) return false;
            return GameObject.GetComponent<RectTransform>() is not null;
        }
    }

    /// <summary>
    /// Where a virtual finger goes down, in screen pixels from the bottom-left: the control's centre, or on a slider
    /// the point of its current value, so pressing does not change it. False when the control is not laid out.
    /// </summary>
    public bool TryGetPressPoint(out Vector2 screen)
    {
        var slider = GameObject.GetComponent<Slider>();
        if (slider is not null && slider.TryGetValuePoint(out screen)) return true;
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is null || !rt.EnsureLayout()) { screen = default; return false; }
        screen = rt.ScreenBounds.Center;
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y);
    }

    /// <summary>Screen pixels per canvas unit where the control is (1 outside a canvas).</summary>
    public float CanvasScale
    {
        get
        {
            var canvas = GameObject.GetComponent<RectTransform>()?.Canvas;
            return canvas is not null ? canvas.ScaleFactor : 1f;
        }
    }

    protected internal override void OnActivate() => World.UI.KeyBindings.Add(this);
    protected internal override void OnDeactivate() => World.UI.KeyBindings.Remove(this);
}
