namespace Ridgeline.Engine.Raylib;

/// <summary>How much per-pixel work the renderer may spend.</summary>
public enum RenderQuality
{
    /// <summary>For slow (software) renderers: plain-coloured surfaces, no clouds, stars or vignette, the 3D frame kept small.</summary>
    Low,
    /// <summary>The full look, with the 3D frame kept to a 1280 × 720 window's worth of pixels (the default).</summary>
    Medium,
    /// <summary>The full look at the window's own size.</summary>
    High,
}
