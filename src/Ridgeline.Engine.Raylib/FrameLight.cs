using System.Numerics;

namespace Ridgeline.Engine.Raylib;

/// <summary>The light, fog and colour grade of one camera's frame, worked out once and sent to every lit program.</summary>
internal struct FrameLight
{
    public Vector3 SunDirectionGl;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 FogColor;
    public float FogDensity;
    public bool DetailLayer;
    public Vector3 GradeTint;
    public float GradeSaturation;
    public float GradeContrast;
    public float Lamps;
    /// <summary>The point light of the frame (GL frame position, reach; reach 0 = none) and its colour.</summary>
    public System.Numerics.Vector4 Flash;
    public Vector3 FlashColor;
    /// <summary>Vignette strength, then 2 / framebuffer width and height.</summary>
    public Vector3 Vignette;
}
