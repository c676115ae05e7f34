namespace Ridgeline.Engine.Raylib;

/// <summary>What the last frame drew: counts for benchmarks and the debug overlay.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Renderers;
    public int Culled;
    public int DrawCalls;
    public int InstancedBatches;
    public int Particles;
    public int Tracers;
    public int Shadows;
}
