namespace Ridgeline.Engine.Raylib;

/// <summary>How much per-pixel work the renderer may spend: Low for slow (software) renderers, High for the full look.</summary>
public enum RenderQuality
{
    Low,
    High,
}
