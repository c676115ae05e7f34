namespace Ridgeline.Engine.Rendering;

/// <summary>
/// What a backend draws for one world: the enabled and active cameras, renderers, lights, particle emitters and
/// tracers, and the scene's <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderingSystem
{
    internal RenderingSystem(World world)
    {
        World = world;
    }

    public World World { get; }

    public RenderSettings Settings { get; } = new();

    public RenderRegistry<Camera> Cameras { get; } = new();
    public RenderRegistry<MeshRenderer> Renderers { get; } = new();
    public RenderRegistry<Light> Lights { get; } = new();
    public RenderRegistry<ParticleEmitter> Emitters { get; } = new();
    public RenderRegistry<Tracer> Tracers { get; } = new();
    public RenderRegistry<BlobShadow> Shadows { get; } = new();
    public RenderRegistry<GroundDecal> Decals { get; } = new();

    /// <summary>The enabled camera on an active object tagged "MainCamera" (the first one enabled), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.GameObject.CompareTag(Camera.MainCameraTag)) continue;
                if (best is null || c.EnableOrder < best.EnableOrder) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun: the settings' chosen light when it is enabled and active, else the first enabled light without a range.</summary>
    public Light? Sun
    {
        get
        {
            var s = Settings.Sun;
            if (s is not null && s.IsActiveAndEnabled) return s;
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Range <= 0f) return Lights[i];
            return null;
        }
    }

    internal long NextEnableOrder() => ++enableCounter;
    private long enableCounter;

    internal void OnSceneUnloaded() => Settings.Reset();
}
