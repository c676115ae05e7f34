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
    /// <summary>The sun's (or moon's) strength.</summary>
    public float SunStrength { get; init; } = 1.05f;
    /// <summary>How much of the sky the clouds cover, 0 … 1.</summary>
    public float Clouds { get; init; }
    /// <summary>Brightness of the stars (night), 0 for none.</summary>
    public float Stars { get; init; }
    /// <summary>How far lit windows glow, 0 … 1.</summary>
    public float Lamps { get; init; }
    /// <summary>The colour grade: a tint multiplied in, saturation and contrast (1 = unchanged).</summary>
    public Color GradeTint { get; init; } = Color.White;
    public float Saturation { get; init; } = 1f;
    public float Contrast { get; init; } = 1f;
}
