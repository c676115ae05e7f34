using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Engine.Raylib;

/// <summary>One compiled lit program with the uniform locations the renderer sets and a Raylib material bound to it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public LitShader(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        Valid = IsShaderValid(Shader) && Shader.Locs != null;
        if (!Valid)
        {
            // A program that did not compile has no location table; the material keeps Raylib's plain shader.
            SunDirection = SunColor = SkyAmbient = GroundAmbient = Emissive = Unlit = ViewPos = FogColor = FogDensity = -1;
            Tiling = ObjectSpace = GradeTint = GradeSaturation = GradeContrast = Vignette = Shine = Flash = FlashColor = -1;
            Material = LoadMaterialDefault();
            return;
        }
        if (instanced)
        {
            // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot; leaving it at a
            // uniform location (or -1) makes it overwrite the vertex attributes.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
        // No normal matrix: the vertex shader derives it, which spares Raylib an inverse per draw.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        SunDirection = GetShaderLocation(Shader, "sunDirection");
        SunColor = GetShaderLocation(Shader, "sunColor");
        SkyAmbient = GetShaderLocation(Shader, "skyAmbient");
        GroundAmbient = GetShaderLocation(Shader, "groundAmbient");
        Tiling = GetShaderLocation(Shader, "texTiling");
        ObjectSpace = GetShaderLocation(Shader, "objectSpace");
        GradeTint = GetShaderLocation(Shader, "gradeTint");
        GradeSaturation = GetShaderLocation(Shader, "gradeSaturation");
        GradeContrast = GetShaderLocation(Shader, "gradeContrast");
        Vignette = GetShaderLocation(Shader, "vignette");
        Shine = GetShaderLocation(Shader, "shininess");
        Flash = GetShaderLocation(Shader, "flashLight");
        FlashColor = GetShaderLocation(Shader, "flashColor");
        Emissive = GetShaderLocation(Shader, "emissiveColor");
        Unlit = GetShaderLocation(Shader, "unlit");
        ViewPos = GetShaderLocation(Shader, "viewPos");
        FogColor = GetShaderLocation(Shader, "fogColor");
        FogDensity = GetShaderLocation(Shader, "fogDensity");
        LightVP = GetShaderLocation(Shader, "lightVP");
        ShadowTexel = GetShaderLocation(Shader, "shadowTexel");
        // Raylib binds a material's second map to the program's metalness slot: the shadow map goes there.
        int shadowMap = GetShaderLocation(Shader, "shadowMap");
        if (shadowMap >= 0) Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = shadowMap;
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public readonly int LightVP = -1, ShadowTexel = -1;

    /// <summary>The sun's shadow map for a shadowed program: its texture, the world-to-map matrix and one texel's size.</summary>
    public void SetShadow(Texture2D map, Matrix4x4 lightViewProjection, float texel)
    {
        if (LightVP < 0) return;
        SetShaderValueMatrix(Shader, LightVP, lightViewProjection);
        SetShaderValue(Shader, ShadowTexel, texel, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
    }

    /// <summary>The renderer's camera pass this program last had the frame's light for.</summary>
    public int Pass = -1;

    public Shader Shader;
    public RlMaterial Material;
    public readonly bool Valid;
    public readonly int SunDirection, SunColor, SkyAmbient, GroundAmbient, Emissive, Unlit, ViewPos, FogColor, FogDensity;
    public readonly int Tiling, ObjectSpace, GradeTint, GradeSaturation, GradeContrast, Vignette, Shine, Flash, FlashColor;

    // Last values sent, so a batch only pays for what changed.
    private Vector3 lastEmissive = new(-1);
    private float lastUnlit = -1, lastTiling = -1, lastObjectSpace = -1, lastShine = -1;

    public void SetFrame(in FrameLight f, Vector3 viewPosGl)
    {
        SetShaderValue(Shader, SunDirection, f.SunDirectionGl, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, SunColor, f.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, SkyAmbient, f.SkyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, GroundAmbient, f.GroundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, GradeTint, f.GradeTint, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, GradeSaturation, f.GradeSaturation, ShaderUniformDataType.Float);
        SetShaderValue(Shader, GradeContrast, f.GradeContrast, ShaderUniformDataType.Float);
        SetShaderValue(Shader, Vignette, f.Vignette, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, Flash, f.Flash, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, FlashColor, f.FlashColor, ShaderUniformDataType.Vec3);
        var fogColor = f.FogColor;
        float fogDensity = f.FogDensity;
        SetShaderValue(Shader, ViewPos, viewPosGl, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, FogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, FogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Points the Raylib material at an engine material's colour, texture, emission and lighting switch.</summary>
    public void SetSurface(Raylib_cs.Color color, Texture2D texture, Vector3 emissive, bool unlit, float tiling, bool followsObject, float shine)
    {
        if (shine != lastShine)
        {
            lastShine = shine;
            SetShaderValue(Shader, Shine, shine, ShaderUniformDataType.Float);
        }
        if (tiling != lastTiling)
        {
            lastTiling = tiling;
            SetShaderValue(Shader, Tiling, tiling, ShaderUniformDataType.Float);
        }
        float o = followsObject ? 1f : 0f;
        if (o != lastObjectSpace)
        {
            lastObjectSpace = o;
            SetShaderValue(Shader, ObjectSpace, o, ShaderUniformDataType.Float);
        }
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (emissive != lastEmissive)
        {
            lastEmissive = emissive;
            SetShaderValue(Shader, Emissive, emissive, ShaderUniformDataType.Vec3);
        }
        float u = unlit ? 1f : 0f;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            SetShaderValue(Shader, Unlit, u, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // Not UnloadMaterial: it would also free whatever texture the maps last pointed at, which the cache owns.
        MemFree(Material.Maps);
        UnloadShader(Shader);
    }
}
