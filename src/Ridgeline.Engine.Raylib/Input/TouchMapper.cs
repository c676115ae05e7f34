using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib.Input;

/// <summary>
/// Turns a keyboard and mouse into the touches the game expects, frame by frame, from a sampled
/// <see cref="KeyboardMouseState"/> (no window calls here, so it runs in tests). The left mouse button is finger 0:
/// press, drag, release. Keys press on-screen controls through virtual fingers of their own (ids from
/// <see cref="FirstVirtualFinger"/>), chosen by the controls' <see cref="KeyBinding"/>s, so aiming, firing and
/// zooming work at once: a key tap is a finger down and up on the control's centre, a held binding keeps its
/// finger down while its key (or mouse button) is, and the wheel and step keys move a held finger on a drag control.
/// In mouse-look mode plain mouse motion with the cursor captured moves a finger of its own
/// (<see cref="LookFinger"/>), and the left button then acts as the right one. Keys, buttons, the cursor and the wheel
/// are passed on as they are too. Losing the window focus cancels every finger and lets go of every key.
/// </summary>
public sealed class TouchMapper : Ridgeline.Engine.Input.IInputSource
{
    /// <summary>The left mouse button's finger.</summary>
    public const int MouseFinger = 0;

    /// <summary>The mouse-look finger.</summary>
    public const int LookFinger = 1;

    /// <summary>Virtual fingers of key bindings start here: a binding's press finger is this + 2 × slot, its wheel finger one more.</summary>
    public const int FirstVirtualFinger = 100;

    /// <summary>Step keys held this long repeat at the binding's rate.</summary>
    public const float StepRepeatDelay = 0.3f;

    private struct HeldPress
    {
        public KeyBinding Binding;
        public int Finger;
        public Key Key;
        public bool ByMouse;
        public Vector2 At;
    }

    private readonly World world;
    private readonly bool[] prevKeys = new bool[KeyboardMouseState.KeyCount];
    private readonly float[] keyHeldFor = new float[KeyboardMouseState.KeyCount];
    private bool prevLeft, prevRight, prevFocused = true, prevCaptured;

    private bool mouseFingerDown;
    private readonly List<HeldPress> held = new();

    private KeyBinding? wheelBinding;
    private bool wheelDown, wheelJustPressed, wheelLiftNext;
    private int wheelFinger;
    private Vector2 wheelPressAt, wheelPerNotch;
    private float wheelOffset, wheelTarget, wheelIdle, wheelMin, wheelMax;

    private bool lookDown;
    private Vector2 lookAt;
    private float lookIdle;

    public TouchMapper(World world) { this.world = world; }

    /// <summary>What the window sampled for this frame; write it before the world's frame runs.</summary>
    public KeyboardMouseState State { get; } = new();

    /// <summary>Plain mouse motion turns into a moving finger while the cursor is captured.</summary>
    public bool MouseLook { get; set; }

    /// <summary>
    /// Whether the window should capture the cursor (mouse-look on, window focused, Alt not held, and nothing that
    /// takes pointers, nor a large panel, at the screen's centre where the look finger goes down).
    /// </summary>
    public bool WantsCursorCaptured { get; private set; }

    /// <summary>The look finger lifts after the mouse has rested this long (seconds).</summary>
    public float LookIdleLift { get; set; } = 0.3f;

    /// <summary>Whether the wheel finger is down now (for tests and the bindings list).</summary>
    public bool WheelFingerDown => wheelDown;

    public static int PressFingerOf(KeyBinding b) => FirstVirtualFinger + 2 * b.Slot;
    public static int WheelFingerOf(KeyBinding b) => FirstVirtualFinger + 2 * b.Slot + 1;

    public void Poll(RawInput raw)
    {
        var s = State;
        float dt = world.Time.UnscaledDeltaTime;
        if (!s.Focused)
        {
            if (prevFocused) LetGoOfEverything(raw);
            prevFocused = false;
            WantsCursorCaptured = false;
            return;
        }
        prevFocused = true;

        bool captured = s.CursorCaptured;
        PassThrough(raw, captured);

        if (!captured) UpdateMouseFinger(raw);
        else if (mouseFingerDown) { raw.FingerUp(MouseFinger); mouseFingerDown = false; }

        if (captured) UpdateLookFinger(raw, dt);
        else if (lookDown) { raw.FingerUp(LookFinger, lookAt); lookDown = false; }

        DropUnusableHolds(raw);
        for (int k = 1; k < prevKeys.Length; k++)
        {
            bool now = s.Keys[k];
            keyHeldFor[k] = now ? keyHeldFor[k] + dt : 0f;
            if (now == prevKeys[k]) continue;
            if (now) KeyDown(raw, (Key)k);
            else Release(raw, (Key)k, byMouse: false);
        }
        // With the cursor captured there is no cursor to aim finger 0 with: the left button does the right one's job.
        bool right = s.RightButton || (captured && s.LeftButton);
        bool prevRightLike = prevRight || (prevCaptured && prevLeft);
        if (right && !prevRightLike) MouseDown(raw);
        else if (!right && prevRightLike) Release(raw, Key.None, byMouse: true);

        UpdateWheelFinger(raw, dt);

        WantsCursorCaptured = ComputeCapture();
        Array.Copy(s.Keys, prevKeys, prevKeys.Length);
        prevLeft = s.LeftButton;
        prevRight = s.RightButton;
        prevCaptured = captured;
    }

    // ---- what the window says, passed on ----

    private void PassThrough(RawInput raw, bool captured)
    {
        var s = State;
        for (int k = 1; k < prevKeys.Length; k++)
            if (s.Keys[k] != prevKeys[k]) raw.SetKey((Key)k, s.Keys[k]);
        raw.SetMouseButton(MouseButton.Left, s.LeftButton);
        raw.SetMouseButton(MouseButton.Right, s.RightButton);
        raw.SetMouseButton(MouseButton.Middle, s.MiddleButton);
        if (captured) raw.AddMouseDelta(s.MouseDelta);
        else raw.SetMousePosition(s.MousePosition);
        if (s.Wheel != 0f) raw.AddWheel(s.Wheel);
    }

    private void LetGoOfEverything(RawInput raw)
    {
        if (mouseFingerDown) raw.FingerCancel(MouseFinger);
        mouseFingerDown = false;
        if (lookDown) raw.FingerCancel(LookFinger);
        lookDown = false;
        for (int i = 0; i < held.Count; i++)
        {
            int finger = held[i].Finger;
            bool first = true;
            for (int j = 0; j < i; j++) if (held[j].Finger == finger) first = false;
            if (first) raw.FingerCancel(finger);
        }
        held.Clear();
        if (wheelDown) raw.FingerCancel(wheelFinger);
        ResetWheel();
        for (int k = 1; k < prevKeys.Length; k++)
        {
            if (prevKeys[k]) raw.SetKey((Key)k, false);
            prevKeys[k] = false;
            keyHeldFor[k] = 0f;
        }
        raw.SetMouseButton(MouseButton.Left, false);
        raw.SetMouseButton(MouseButton.Right, false);
        raw.SetMouseButton(MouseButton.Middle, false);
        prevLeft = prevRight = false;
    }

    // ---- finger 0: the left button ----

    private void UpdateMouseFinger(RawInput raw)
    {
        var s = State;
        var at = s.MousePosition;
        if (s.LeftButton)
        {
            if (!mouseFingerDown)
            {
                raw.FingerDown(MouseFinger, at);
                mouseFingerDown = true;
            }
            else raw.FingerMove(MouseFinger, at);
        }
        else if (mouseFingerDown)
        {
            raw.FingerUp(MouseFinger, at);
            mouseFingerDown = false;
        }
    }

    // ---- the look finger ----

    private void UpdateLookFinger(RawInput raw, float dt)
    {
        var s = State;
        var d = s.MouseDelta;
        if (d == Vector2.Zero || !float.IsFinite(d.X) || !float.IsFinite(d.Y))
        {
            if (lookDown)
            {
                lookIdle += dt;
                if (lookIdle >= LookIdleLift) { raw.FingerUp(LookFinger, lookAt); lookDown = false; }
            }
            return;
        }
        lookIdle = 0f;
        if (!lookDown)
        {
            // The first motion of a press is spent putting the finger down, as a real finger's would be.
            lookAt = new Vector2(s.ScreenWidth * 0.5f, s.ScreenHeight * 0.5f);
            raw.FingerDown(LookFinger, lookAt);
            lookDown = true;
            return;
        }
        lookAt += d;
        float margin = MathF.Min(s.ScreenWidth, s.ScreenHeight) * 0.05f;
        if (lookAt.X < margin || lookAt.Y < margin || lookAt.X > s.ScreenWidth - margin || lookAt.Y > s.ScreenHeight - margin)
        {
            // Near the edge a real finger would lift and grip again: it goes down at the centre on the next motion.
            raw.FingerMove(LookFinger, lookAt);
            raw.FingerUp(LookFinger, lookAt);
            lookDown = false;
            return;
        }
        raw.FingerMove(LookFinger, lookAt);
    }

    private bool ComputeCapture()
    {
        var s = State;
        if (!MouseLook || !s.Focused || s[Key.LeftAlt] || s[Key.RightAlt]) return false;
        if (s.ScreenWidth <= 0 || s.ScreenHeight <= 0) return false;
        var centre = new Vector2(s.ScreenWidth * 0.5f, s.ScreenHeight * 0.5f);
        var hit = world.UI.Raycast(centre);
        if (hit is null) return true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (TakesPointers(go)) return false;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        // A crosshair may sit at the centre; a panel or menu there means the player needs the cursor.
        var r = hit.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return r.Width < s.ScreenWidth / 3f && r.Height < s.ScreenHeight / 3f;
    }

    private static bool TakesPointers(GameObject go) =>
        go.GetComponent<IPointerDownHandler>() is not null || go.GetComponent<IPointerClickHandler>() is not null ||
        go.GetComponent<IPointerUpHandler>() is not null || go.GetComponent<IDragHandler>() is not null ||
        go.GetComponent<IBeginDragHandler>() is not null;

    // ---- key and mouse presses of bound controls ----

    private void KeyDown(RawInput raw, Key key)
    {
        var bindings = world.UI.KeyBindings;
        // Step keys belong to the wheel finger.
        if (bindings.ResolveStepKey(key, out _) is not null) return;
        var b = bindings.Resolve(key);
        if (b is null && key is Key.Enter or Key.KeypadEnter) b = bindings.ResolveDefault();
        if (b is null) return;
        if (b.Hold) Hold(raw, b, key, byMouse: false);
        else Tap(raw, b);
    }

    private void MouseDown(RawInput raw)
    {
        var b = world.UI.KeyBindings.Resolve(MouseButton.Right);
        if (b is null) return;
        if (b.Hold) Hold(raw, b, Key.None, byMouse: true);
        else Tap(raw, b);
    }

    private void Tap(RawInput raw, KeyBinding b)
    {
        if (!b.TryGetPressPoint(out var at)) return;
        int finger = PressFingerOf(b);
        for (int i = 0; i < held.Count; i++) if (held[i].Finger == finger) return; // already held down
        raw.FingerDown(finger, at);
        raw.FingerUp(finger, at);
    }

    private void Hold(RawInput raw, KeyBinding b, Key key, bool byMouse)
    {
        for (int i = 0; i < held.Count; i++)
        {
            if (held[i].Binding != b) continue;
            // Already down through another key: this one keeps it down too.
            held.Add(new HeldPress { Binding = b, Finger = held[i].Finger, Key = key, ByMouse = byMouse, At = held[i].At });
            return;
        }
        if (!b.TryGetPressPoint(out var at)) return;
        int finger = PressFingerOf(b);
        raw.FingerDown(finger, at);
        held.Add(new HeldPress { Binding = b, Finger = finger, Key = key, ByMouse = byMouse, At = at });
    }

    private void Release(RawInput raw, Key key, bool byMouse)
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var h = held[i];
            if (byMouse ? !h.ByMouse : h.ByMouse || h.Key != key) continue;
            held.RemoveAt(i);
            if (!StillHeld(h.Finger)) raw.FingerUp(h.Finger, h.At);
        }
    }

    private bool StillHeld(int finger)
    {
        for (int i = 0; i < held.Count; i++) if (held[i].Finger == finger) return true;
        return false;
    }

    /// <summary>A held control that closes or stops taking presses lets its finger go (its key must be pressed again).</summary>
    private void DropUnusableHolds(RawInput raw)
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var h = held[i];
            if (h.Binding.Exists() && h.Binding.IsUsable) continue;
            held.RemoveAt(i);
            if (!StillHeld(h.Finger)) raw.FingerUp(h.Finger, h.At);
        }
    }

    // ---- the wheel finger ----

    private void UpdateWheelFinger(RawInput raw, float dt)
    {
        var s = State;
        var bindings = world.UI.KeyBindings;
        KeyBinding? target = null;
        float notches = 0f;

        // Step keys: one notch on the press, then the binding's rate after a short hold.
        for (int k = 1; k < prevKeys.Length; k++)
        {
            if (!s.Keys[k]) continue;
            var b = bindings.ResolveStepKey((Key)k, out bool increase);
            if (b is null) continue;
            float n = !prevKeys[k] ? 1f : keyHeldFor[k] > StepRepeatDelay ? b.KeyStepsPerSecond * dt : 0f;
            if (n == 0f) continue;
            target ??= b;
            if (b == target) notches += increase ? n : -n;
        }
        if (s.Wheel != 0f && float.IsFinite(s.Wheel))
        {
            var b = wheelDown && wheelBinding is not null && wheelBinding.IsUsable ? wheelBinding : bindings.ResolveWheel();
            if (b is not null && (target is null || target == b))
            {
                target = b;
                notches += s.Wheel;
            }
        }

        if (wheelLiftNext)
        {
            wheelLiftNext = false;
            if (notches == 0f && wheelDown && wheelTarget == 0f) LiftWheel(raw);
        }

        if (target is not null && notches != 0f)
        {
            if (wheelDown && wheelBinding != target) LiftWheel(raw);
            if (!wheelDown) PressWheel(raw, target, notches);
            else wheelTarget = Math.Clamp(wheelTarget + notches, wheelMin, wheelMax);
            wheelIdle = 0f;
        }
        else if (wheelDown) wheelIdle += dt;

        if (!wheelDown) return;
        var wb = wheelBinding!;
        if (!wb.Exists() || !wb.IsUsable) { LiftWheel(raw); return; }
        if (wheelJustPressed) { wheelJustPressed = false; return; } // it moves from the next frame, after its press is seen
        if (wheelTarget != wheelOffset)
        {
            wheelOffset = wheelTarget;
            raw.FingerMove(wheelFinger, WheelPosition());
            // Back where it went down: it lifts next frame, after the control has seen it come back.
            if (wb.LiftAfterIdle <= 0f && wheelOffset == 0f) wheelLiftNext = true;
        }
        else if (wb.LiftAfterIdle > 0f && wheelIdle >= wb.LiftAfterIdle) LiftWheel(raw);
    }

    private void PressWheel(RawInput raw, KeyBinding b, float notches)
    {
        if (!b.TryGetPressPoint(out var at)) return;
        var s = State;
        var dir = b.WheelDirection;
        if (dir == Vector2.Zero || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y)) dir = new Vector2(0f, -1f);
        var perNotch = Vector2.Normalize(dir) * (b.WheelStep * b.CanvasScale);
        if (perNotch == Vector2.Zero || !float.IsFinite(perNotch.X) || !float.IsFinite(perNotch.Y)) return;
        float max = TravelToEdge(at, perNotch, s.ScreenWidth, s.ScreenHeight);
        float min = b.LiftAfterIdle > 0f ? -TravelToEdge(at, -perNotch, s.ScreenWidth, s.ScreenHeight) : 0f;
        if (b.MaxTravel > 0f)
        {
            float limit = b.MaxTravel / MathF.Abs(b.WheelStep);
            max = MathF.Min(max, limit);
            min = MathF.Max(min, -limit);
        }
        float target = Math.Clamp(notches, min, max);
        if (target == 0f) return;
        wheelBinding = b;
        wheelFinger = WheelFingerOf(b);
        wheelPressAt = at;
        wheelPerNotch = perNotch;
        wheelMin = min;
        wheelMax = max;
        wheelOffset = 0f;
        wheelTarget = target;
        wheelDown = true;
        wheelJustPressed = true;
        wheelLiftNext = false;
        raw.FingerDown(wheelFinger, at);
    }

    private Vector2 WheelPosition() => wheelPressAt + wheelPerNotch * wheelOffset;

    private void LiftWheel(RawInput raw)
    {
        if (wheelDown) raw.FingerUp(wheelFinger, WheelPosition());
        ResetWheel();
    }

    private void ResetWheel()
    {
        wheelDown = wheelJustPressed = wheelLiftNext = false;
        wheelBinding = null;
        wheelOffset = wheelTarget = wheelIdle = 0f;
    }

    /// <summary>How many steps of <paramref name="step"/> from <paramref name="from"/> stay on the screen.</summary>
    public static float TravelToEdge(Vector2 from, Vector2 step, int width, int height)
    {
        float t = float.PositiveInfinity;
        if (step.X > 0f) t = MathF.Min(t, (width - 1 - from.X) / step.X);
        else if (step.X < 0f) t = MathF.Min(t, -from.X / step.X);
        if (step.Y > 0f) t = MathF.Min(t, (height - 1 - from.Y) / step.Y);
        else if (step.Y < 0f) t = MathF.Min(t, -from.Y / step.Y);
        return float.IsFinite(t) ? MathF.Max(0f, t) : 0f;
    }
}
