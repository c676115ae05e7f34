using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>One look of the play scene: a sky gradient, the ambient colour (also the fog colour) and the sun.</summary>
public sealed class LookSpec
{
    public string Name { get; init; } = "";
    public Color SkyTop { get; init; }
    public Color SkyHorizon { get; init; }
    public Color Ambient { get; init; }
    public Color Sun { get; init; } = Color.White;
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = 30f;
}
