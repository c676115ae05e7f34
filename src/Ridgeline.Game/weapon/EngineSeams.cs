using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

// The weapon reaches the engine's animation, interface, input, sound, camera and physics facilities through these
// small views while those modules are being written; each view gives way to the engine's own type when its module
// is merged. A component found by one of these interfaces works with GetComponent like any other.

/// <summary>Named clips on an object: play, cross-fade, normalized time.</summary>
public interface IClipPlayerView
{
    bool Enabled { get; set; }
    bool HasClip(string name);
    /// <summary>Makes the clip the one a plain <see cref="Play()"/> starts.</summary>
    void SetCurrent(string name);
    void Play();
    /// <summary>Plays the clip, stopping the others; a playing clip is not rewound.</summary>
    void Play(string name);
    void CrossFade(string name, float seconds);
    void Stop();
    bool IsPlaying(string name);
    /// <summary>Time into the clip over its length; an ended once-clip reads 1 or more.</summary>
    float NormalizedTime(string name);
    float Length(string name);
    void SetSpeed(string name, float speed);
}

/// <summary>A state machine's parameters, speed and current state on layer 0.</summary>
public interface IStateMachineView
{
    void SetBool(string name, bool value);
    bool IsInState(string name);
    float StateNormalizedTime { get; }
    float Speed { get; set; }
}

/// <summary>An interface image: colour, shown or not, fill.</summary>
public interface IImageView
{
    Color Color { get; set; }
    bool Enabled { get; set; }
    float FillAmount { get; set; }
}

/// <summary>A control whose pressed state is read every frame.</summary>
public interface IButtonView
{
    bool IsPressed { get; }
}

/// <summary>A slider's value.</summary>
public interface ISliderView
{
    float Value { get; set; }
}

/// <summary>A text label.</summary>
public interface ITextView
{
    string Text { get; set; }
}

/// <summary>A screen-overlay image used as a button: its texture and a hit test in screen pixels.</summary>
public interface IOverlayImageView
{
    object? Texture { get; set; }
    bool HitTest(Vector2 pixels);
}

/// <summary>A camera: field of view, enabled flag and screen rays (pixels from the bottom-left).</summary>
public interface ICameraView
{
    bool Enabled { get; set; }
    float FieldOfView { get; set; }
    void ScreenPointToRay(Vector2 pixels, out Vector3 origin, out Vector3 direction);
    Vector3 ScreenToWorldPointNear(Vector2 pixels);
}

/// <summary>A sound clip asset.</summary>
public interface ISoundClipView
{
    string Name { get; }
    float Length { get; }
}

/// <summary>A sound source on an object.</summary>
public interface ISoundSourceView
{
    float Pitch { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    void PlayOneShot(ISoundClipView clip, float volumeScale);
    void Stop();
}

/// <summary>A body pushed by forces.</summary>
public interface IBodyView
{
    void AddForce(Vector3 force);
    void AddTorque(Vector3 torque);
}

/// <summary>The rig's character mover: its own velocity.</summary>
public interface IMoverView
{
    Vector3 Velocity { get; }
}

/// <summary>A renderer whose own material copy has the colour property "_TintColor".</summary>
public interface ITintView
{
    Color TintColor { get; set; }
}

/// <summary>A camera-shake effect that starts when enabled.</summary>
public interface IShakeView
{
    bool Enabled { get; set; }
}

public enum TouchPhaseView { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; positions in pixels from the bottom-left.</summary>
public readonly record struct TouchView(int FingerId, TouchPhaseView Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>The frame's touches, keys and mouse axes.</summary>
public interface IInputView
{
    int TouchCount { get; }
    TouchView GetTouch(int index);
    bool GetKey(string key);
    /// <summary>A named virtual button held ("Aim").</summary>
    bool GetButton(string name);
    float GetAxis(string axis);
}

/// <summary>Where a ray stopped.</summary>
public readonly record struct ShotHit(GameObject Object, Vector3 Point, float Distance);

/// <summary>Ray casts against the level's colliders.</summary>
public interface IRayView
{
    bool Raycast(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit);
}

/// <summary>The views the weapon uses for facilities reached through the world rather than a component.</summary>
public static class WeaponEngine
{
    /// <summary>Every layer but the player rig's (layer 8).</summary>
    public const int ShotMask = ~(1 << 8);

    private sealed class NoInput : IInputView
    {
        public int TouchCount => 0;
        public TouchView GetTouch(int index) => default;
        public bool GetKey(string key) => false;
        public bool GetButton(string name) => false;
        public float GetAxis(string axis) => 0f;
    }

    private sealed class NoRays : IRayView
    {
        public bool Raycast(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit)
        {
            hit = default;
            return false;
        }
    }

    public static IInputView Input { get; set; } = new NoInput();
    public static IRayView Rays { get; set; } = new NoRays();

    internal static void Reset()
    {
        Input = new NoInput();
        Rays = new NoRays();
    }

    /// <summary>The enabled camera on the active object tagged "MainCamera".</summary>
    public static ICameraView? MainCamera(World world)
    {
        var o = world.FindWithTag("MainCamera");
        var cam = o?.GetComponent<ICameraView>();
        return cam is not null && cam.Enabled ? cam : null;
    }

    public static Transform? MainCameraTransform(World world) => world.FindWithTag("MainCamera")?.Transform;

    /// <summary>Starts the shake on the main camera, when it has one.</summary>
    public static void ShakeMain(World world)
    {
        var shake = world.FindWithTag("MainCamera")?.GetComponent<IShakeView>();
        if (shake is not null) shake.Enabled = true;
    }
}
