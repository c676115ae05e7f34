using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// Turns and colours the sun for the look the level got: once <see cref="env_start_meta"/> has applied a look, the
/// sun takes that look's colour, strength and angles (a low orange sun at dusk, a faint blue moon at night).
/// </summary>
public sealed class LookSun : Component
{
    public env_start_meta? meta;
    public Light? sun;
    /// <summary>Per look: the light's colour, its strength, and its pitch and yaw in degrees.</summary>
    public Color[] colors = Array.Empty<Color>();
    public float[] intensities = Array.Empty<float>();
    public Vector2[] angles = Array.Empty<Vector2>();

    private int applied = -1;

    protected override void OnLateUpdate()
    {
        if (meta is null || sun is null) return;
        int a = meta.applied_look;
        if (a == applied || a < 0) return;
        applied = a;
        if (a < colors.Length) sun.Color = colors[a];
        if (a < intensities.Length) sun.Intensity = intensities[a];
        if (a < angles.Length) sun.Transform.Rotation = MathX.Euler(angles[a].X, angles[a].Y, 0f);
    }
}
