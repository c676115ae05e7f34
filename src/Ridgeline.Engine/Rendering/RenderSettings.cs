namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A scene's lighting environment: ambient colour, exponential fog and the sky material. Loading a scene starts it
/// from the defaults again, so a scene's fog does not leak into the next.
/// </summary>
public sealed class RenderSettings
{
    internal RenderSettings() { Reset(); }

    public static RenderSettings Of(World world) => world.Rendering.Settings;

    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color AmbientColor { get; set; }

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; }

    /// <summary>Exponential fog: a surface d metres away keeps exp(-density × d) of its own colour.</summary>
    public float FogDensity { get; set; }

    /// <summary>The sky drawn by cameras that clear to the sky: a gradient (see <see cref="Material.SkyGradient"/>) or a panorama texture, turned by "_Rotation".</summary>
    public Material? Sky { get; set; }

    /// <summary>The light used as the sun; when unset, the first enabled light.</summary>
    public Light? Sun { get; set; }

    internal void Reset()
    {
        AmbientColor = new Color(0.35f, 0.36f, 0.4f);
        FogEnabled = false;
        FogColor = new Color(0.6f, 0.65f, 0.7f);
        FogDensity = 0.01f;
        Sky = Material.SkyGradient(new Color(0.25f, 0.45f, 0.8f), new Color(0.75f, 0.82f, 0.9f), new Color(0.35f, 0.33f, 0.3f));
        Sun = null;
    }
}
