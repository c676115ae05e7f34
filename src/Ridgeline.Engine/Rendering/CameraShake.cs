using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Shakes its camera for a short, decaying moment each time it is enabled, then disables itself. The shake is an
/// offset the renderer adds at draw time, after scripts have set the camera's pose for the frame, so it never
/// fights them and never drifts the camera. Runs in real time: slow motion does not stretch it.
/// </summary>
public sealed class CameraShake : Component
{
    [NotCopied] private float elapsed;
    [NotCopied] private float seed;
    [NotCopied] private float strength = 1f;
    [NotCopied] private bool shaking;
    private static int seedCounter;

    /// <summary>How long one shake lasts, in seconds.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Largest sideways and vertical offset, in metres.</summary>
    public float Amplitude { get; set; } = 0.08f;

    /// <summary>Largest turn, in degrees.</summary>
    public float AngleAmplitude { get; set; } = 1.5f;

    /// <summary>Shakes per second.</summary>
    public float Frequency { get; set; } = 22f;

    /// <summary>The current offset in the camera's own axes (zero when not shaking).</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The current extra turn in the camera's own axes (identity when not shaking).</summary>
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>Seconds left of the current shake.</summary>
    public float Remaining => IsActiveAndEnabled ? MathF.Max(0f, Duration - elapsed) : 0f;

    /// <summary>How strong the current shake is, 1 = the full amplitudes.</summary>
    public float Strength => IsActiveAndEnabled ? strength : 0f;

    /// <summary>Starts (or restarts) a full shake.</summary>
    public void Shake() => Shake(1f);

    /// <summary>
    /// Starts a shake of <paramref name="strength"/> (0 … 1 of the amplitudes). A weaker one does not cut short a
    /// stronger shake still running: a far blast does not calm a near one.
    /// </summary>
    public void Shake(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength <= 0f) return;
        if (IsActiveAndEnabled && elapsed < Duration && Current() > strength) return;
        this.strength = strength;
        elapsed = 0f;
        shaking = true;
        Enabled = true;
        shaking = false;
    }

    private float Current()
    {
        float k = Duration > 0f ? 1f - elapsed / Duration : 0f;
        return strength * k * k;
    }

    // Switched on by a plain enable (the game's "enable the camera shake"): a full shake.
    protected internal override void OnActivate()
    {
        if (!shaking) strength = 1f;
        shaking = false;
        elapsed = 0f;
        seed = (Interlocked.Increment(ref seedCounter) * 7.31f) % 100f;
    }

    protected internal override void OnUpdate()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration || Duration <= 0f)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            Enabled = false;
            return;
        }
        float k = 1f - elapsed / Duration;
        k *= k * strength;
        float t = (elapsed + seed) * Frequency;
        float nx = Wave(t, 1.0f), ny = Wave(t, 1.37f), nr = Wave(t, 0.73f);
        PositionOffset = new Vector3(nx, ny, 0f) * (Amplitude * k);
        RotationOffset = MathX.Euler(ny * AngleAmplitude * k, nx * AngleAmplitude * k, nr * AngleAmplitude * 0.5f * k);
    }

    protected internal override void OnDeactivate()
    {
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    // Two incommensurate sines read as noise without touching the game's random stream.
    private static float Wave(float t, float f) => 0.6f * MathF.Sin(t * f * 1.9f) + 0.4f * MathF.Sin(t * f * 3.7f + 1.3f);
}
