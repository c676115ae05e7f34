using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// Touches, keys, mouse and named buttons of the current frame. At the start of every frame the world polls the
/// <see cref="Source"/> and derives touch phases: Began on a finger's first frame, Moved when its position changed,
/// Stationary otherwise, Ended (or Canceled) on the frame it is released, then the touch is gone. Positions are
/// pixels from the bottom-left corner of the screen.
/// </summary>
public sealed class InputSystem
{
    private struct Finger
    {
        public int Id;
        public Vector2 Position, FrameStart;
        public TouchPhase Phase;
        public bool BeganThisFrame, Ending, EndNextFrame, CancelNextFrame, RestartPending;
        public Vector2 RestartPosition;
        public int TapCount;
    }

    private readonly World world;
    private readonly RawInput raw;
    private Finger[] fingers = new Finger[8];
    private int fingerCount;
    private Touch[] touches = new Touch[8];

    private readonly int keyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keyDown, keyPressed, keyReleased;
    private readonly bool[] mouseDown = new bool[3], mousePressed = new bool[3], mouseReleased = new bool[3];
    private Vector2 mousePosition, mouseFramePosition, mouseDelta, rawMouseDelta;
    private bool rawDeltaReported, mouseSeen;
    private float wheel;

    private double lastTapTime = double.NegativeInfinity;
    private Vector2 lastTapPosition;
    private int lastTapCount;

    private readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);

    internal InputSystem(World world)
    {
        this.world = world;
        raw = new RawInput(this);
        keyDown = new bool[keyCount];
        keyPressed = new bool[keyCount];
        keyReleased = new bool[keyCount];
        BindButton("Aim", MouseButton.Right);
    }

    /// <summary>Where input comes from; null means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>"Mouse X"/"Mouse Y" are the mouse movement in pixels times this (a tenth by default).</summary>
    public float MouseAxisSensitivity { get; set; } = 0.1f;

    /// <summary>A press counts toward a multi-tap when it starts this soon (unscaled seconds) after the last tap ended...</summary>
    public float MultiTapInterval { get; set; } = 0.5f;

    /// <summary>...and this close (pixels) to where it ended.</summary>
    public float MultiTapDistance { get; set; } = 30f;

    // ---- touches ----

    /// <summary>Fingers on the screen this frame, including those that ended this frame.</summary>
    public int TouchCount => fingerCount;

    /// <summary>The touch at an index (in the order the fingers went down); an index out of range logs an error and gives an empty touch.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)fingerCount) return touches[index];
        world.Log.ErrorOnce("touch-index", $"GetTouch({index}) with {fingerCount} touches");
        return default;
    }

    /// <summary>This frame's touches, in the order the fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => new(touches, 0, fingerCount);

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < fingerCount; i++)
            if (touches[i].FingerId == fingerId) { touch = touches[i]; return true; }
        touch = default;
        return false;
    }

    // ---- keys, mouse, axes ----

    public bool GetKey(Key key) => (uint)key < (uint)keyCount && keyDown[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)keyCount && keyPressed[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)keyCount && keyReleased[(int)key];

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < keyCount; i++) if (keyDown[i]) return true;
            return mouseDown[0] || mouseDown[1] || mouseDown[2];
        }
    }

    public bool GetMouseButton(MouseButton b) => (uint)b < 3u && mouseDown[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => (uint)b < 3u && mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => (uint)b < 3u && mouseReleased[(int)b];

    /// <summary>The cursor in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Mouse movement in pixels this frame.</summary>
    public Vector2 MouseDelta => mouseDelta;

    /// <summary>Wheel steps this frame.</summary>
    public float MouseWheel => wheel;

    /// <summary>
    /// "Mouse X", "Mouse Y" (movement this frame times <see cref="MouseAxisSensitivity"/>), "Mouse ScrollWheel",
    /// "Horizontal" and "Vertical" (arrow keys or WASD, -1 to 1). Another name logs an error once and reads 0.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return mouseDelta.X * MouseAxisSensitivity;
            case "Mouse Y": return mouseDelta.Y * MouseAxisSensitivity;
            case "Mouse ScrollWheel": return wheel;
            case "Horizontal":
                return (GetKey(Key.RightArrow) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.LeftArrow) || GetKey(Key.A) ? 1f : 0f);
            case "Vertical":
                return (GetKey(Key.UpArrow) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.DownArrow) || GetKey(Key.S) ? 1f : 0f);
            default:
                world.Log.ErrorOnce("axis:" + name, $"input axis \"{name}\" is not defined");
                return 0f;
        }
    }

    // ---- named buttons ----

    /// <summary>Adds a key to a named button (creating it). "Aim" starts bound to the right mouse button.</summary>
    public void BindButton(string name, Key key)
    {
        var b = GetOrAddButton(name);
        if (!b.Keys.Contains(key)) b.Keys.Add(key);
    }

    /// <summary>Adds a mouse button to a named button (creating it).</summary>
    public void BindButton(string name, MouseButton button)
    {
        var b = GetOrAddButton(name);
        if (!b.MouseButtons.Contains(button)) b.MouseButtons.Add(button);
    }

    /// <summary>Removes every binding of a named button (it stays defined and reads as not held).</summary>
    public void ClearButton(string name)
    {
        if (buttons.TryGetValue(name, out var b)) { b.Keys.Clear(); b.MouseButtons.Clear(); }
    }

    public bool IsButtonDefined(string name) => buttons.ContainsKey(name);

    public bool GetButton(string name) => ReadButton(name, 0);
    public bool GetButtonDown(string name) => ReadButton(name, 1);
    public bool GetButtonUp(string name) => ReadButton(name, 2);

    private VirtualButton GetOrAddButton(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new VirtualButton(name);
        return b;
    }

    private bool ReadButton(string name, int mode)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            world.Log.ErrorOnce("button:" + name, $"input button \"{name}\" is not defined");
            return false;
        }
        return mode == 0 ? b.Held : mode == 1 ? b.Down : b.Up;
    }

    /// <summary>A named button is held while any binding is; it goes down and up as a whole, not per binding.</summary>
    private void UpdateButtons()
    {
        foreach (var b in buttons.Values)
        {
            bool held = false, anyDown = false, anyUp = false;
            foreach (var k in b.Keys) { held |= GetKey(k); anyDown |= GetKeyDown(k); anyUp |= GetKeyUp(k); }
            foreach (var m in b.MouseButtons) { held |= GetMouseButton(m); anyDown |= GetMouseButtonDown(m); anyUp |= GetMouseButtonUp(m); }
            bool was = b.Held;
            b.Down = !was && (held || anyDown);
            b.Up = !held && (was || anyUp);
            b.Held = held;
        }
    }

    // ---- the frame ----

    internal void BeginFrame()
    {
        StartFrame();
        var source = Source;
        if (source is not null)
        {
            try { source.Poll(raw); }
            catch (Exception e) { world.Log.Error($"input source failed: {e.GetType().Name}: {e.Message}"); }
        }
        FinishFrame();
    }

    private void StartFrame()
    {
        // Fingers released last frame are gone now; those pressed and released inside one poll end now.
        int w = 0;
        for (int i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            if (f.Ending)
            {
                if (!f.RestartPending) continue;
                var id = f.Id;
                var at = f.RestartPosition;
                fingers[w++] = NewFinger(id, at);
                continue;
            }
            f.BeganThisFrame = false;
            f.FrameStart = f.Position;
            if (f.EndNextFrame)
            {
                f.EndNextFrame = false;
                f.Ending = true;
                f.Phase = f.CancelNextFrame ? TouchPhase.Canceled : TouchPhase.Ended;
                if (!f.CancelNextFrame) NoteTapEnd(f);
            }
            fingers[w++] = f;
        }
        fingerCount = w;

        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        mouseFramePosition = mousePosition;
        rawMouseDelta = Vector2.Zero;
        rawDeltaReported = false;
        wheel = 0f;
    }

    private void FinishFrame()
    {
        if (touches.Length < fingerCount) Array.Resize(ref touches, fingers.Length);
        for (int i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            Vector2 delta;
            if (f.BeganThisFrame) { f.Phase = TouchPhase.Began; delta = Vector2.Zero; }
            else
            {
                delta = f.Position - f.FrameStart;
                if (!f.Ending) f.Phase = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            touches[i] = new Touch(f.Id, f.Phase, f.Position, delta, f.TapCount);
        }
        mouseDelta = rawDeltaReported ? rawMouseDelta : mousePosition - mouseFramePosition;
        UpdateButtons();
    }

    private Finger NewFinger(int id, Vector2 position)
    {
        double now = world.Time.UnscaledTime;
        int taps = now - lastTapTime <= MultiTapInterval && Vector2.Distance(position, lastTapPosition) <= MultiTapDistance
            ? lastTapCount + 1 : 1;
        return new Finger { Id = id, Position = position, FrameStart = position, Phase = TouchPhase.Began, BeganThisFrame = true, TapCount = taps };
    }

    private void NoteTapEnd(in Finger f)
    {
        lastTapTime = world.Time.UnscaledTime;
        lastTapPosition = f.Position;
        lastTapCount = f.TapCount;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < fingerCount; i++) if (fingers[i].Id == id) return i;
        return -1;
    }

    internal void RawFingerDown(int id, Vector2 position)
    {
        if (!IsFinite(position)) return;
        int i = IndexOf(id);
        if (i < 0)
        {
            if (fingerCount == fingers.Length) Array.Resize(ref fingers, fingers.Length * 2);
            fingers[fingerCount++] = NewFinger(id, position);
            return;
        }
        ref var f = ref fingers[i];
        if (f.Ending || f.EndNextFrame)
        {
            // A new press of the same finger: it begins once the old one has been seen ending.
            f.RestartPending = true;
            f.RestartPosition = position;
        }
        else f.Position = position; // already down: a repeated down is a move
    }

    internal void RawFingerMove(int id, Vector2 position)
    {
        if (!IsFinite(position)) return;
        int i = IndexOf(id);
        if (i < 0) return;
        ref var f = ref fingers[i];
        if (f.Ending || f.EndNextFrame) return;
        f.Position = position;
    }

    internal void RawFingerEnd(int id, Vector2 position, bool canceled, bool hasPosition)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        ref var f = ref fingers[i];
        if (f.Ending || f.EndNextFrame) return;
        if (hasPosition && IsFinite(position)) f.Position = position;
        if (f.BeganThisFrame)
        {
            // Pressed and released within one poll: show the began frame, end on the next.
            f.EndNextFrame = true;
            f.CancelNextFrame = canceled;
            return;
        }
        f.Ending = true;
        f.Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        if (!canceled) NoteTapEnd(f);
    }

    internal void RawKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)keyCount || key == Key.None) return;
        if (keyDown[k] == down) return;
        keyDown[k] = down;
        if (down) keyPressed[k] = true; else keyReleased[k] = true;
    }

    internal void RawMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= 3u || mouseDown[b] == down) return;
        mouseDown[b] = down;
        if (down) mousePressed[b] = true; else mouseReleased[b] = true;
    }

    internal void RawMousePosition(Vector2 position)
    {
        if (!IsFinite(position)) return;
        if (!mouseSeen) { mouseSeen = true; mouseFramePosition = position; }
        mousePosition = position;
    }

    internal void RawMouseDelta(Vector2 delta)
    {
        if (!IsFinite(delta)) return;
        rawMouseDelta += delta;
        rawDeltaReported = true;
    }

    internal void RawWheel(float steps)
    {
        if (float.IsFinite(steps)) wheel += steps;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
