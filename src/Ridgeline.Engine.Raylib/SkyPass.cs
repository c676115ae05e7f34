using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Ridgeline.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Engine.Raylib;

/// <summary>Draws the sky as a dome round the camera, behind everything: a gradient or a panorama texture, turned by "_Rotation".</summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader shader;
    private RlMaterial material;
    private readonly int top, horizon, bottom, useTexture, rotation, toSun, sunColor;
    private readonly int discColor, cloudCover, cloudLit, cloudShade, stars, fogColor, haze, gradeTint, gradeSaturation, gradeContrast, vignette;
    private readonly Texture2D clouds;
    private readonly Ridgeline.Engine.Rendering.Mesh dome = Ridgeline.Engine.Rendering.Meshes.Sphere(1f, 12, 24);

    public SkyPass()
    {
        shader = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Valid = IsShaderValid(shader);
        top = GetShaderLocation(shader, "topColor");
        horizon = GetShaderLocation(shader, "horizonColor");
        bottom = GetShaderLocation(shader, "bottomColor");
        useTexture = GetShaderLocation(shader, "useTexture");
        rotation = GetShaderLocation(shader, "rotation");
        toSun = GetShaderLocation(shader, "toSun");
        sunColor = GetShaderLocation(shader, "sunColor");
        discColor = GetShaderLocation(shader, "discColor");
        cloudCover = GetShaderLocation(shader, "cloudCover");
        cloudLit = GetShaderLocation(shader, "cloudLit");
        cloudShade = GetShaderLocation(shader, "cloudShade");
        stars = GetShaderLocation(shader, "stars");
        fogColor = GetShaderLocation(shader, "fogColor");
        haze = GetShaderLocation(shader, "haze");
        gradeTint = GetShaderLocation(shader, "gradeTint");
        gradeSaturation = GetShaderLocation(shader, "gradeSaturation");
        gradeContrast = GetShaderLocation(shader, "gradeContrast");
        vignette = GetShaderLocation(shader, "vignette");
        // Raylib binds a material's second map to the program's metalness slot.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(shader, "cloudTexture");
        material = LoadMaterialDefault();
        material.Shader = shader;
        clouds = MakeCloudTexture();
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = clouds;
    }

    public bool Valid { get; }

    /// <summary>The colour to clear to under the sky: its horizon.</summary>
    public static Color HorizonOf(EngineMaterial sky) =>
        sky.HasColor(EngineMaterial.SkyHorizonColorProperty) ? sky.GetColor(EngineMaterial.SkyHorizonColorProperty) : sky.Color;

    /// <summary>Draws the clouds and stars the sky asks for (off at low quality).</summary>
    public bool Layers { get; set; } = true;

    public void Draw(EngineMaterial sky, Vector3 cameraGl, float near, float far, GpuMeshCache meshes, TextureCache textures,
        Vector3 toSunEngine, in FrameLight light)
    {
        var sunRgb = light.SunColor;
        if (!Valid || !meshes.TryGet(dome, out var mesh)) return;
        SetShaderValue(shader, top, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyTopColorProperty)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, FrameConversion.Rgb(HorizonOf(sky)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, bottom, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyBottomColorProperty)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, rotation, sky.GetFloat(EngineMaterial.RotationProperty) * MathX.Deg2Rad, ShaderUniformDataType.Float);
        SetShaderValue(shader, toSun, toSunEngine, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, useTexture, sky.Texture is null ? 0f : 1f, ShaderUniformDataType.Float);
        // The disc keeps its hue at full brightness, so a dim moon still shows.
        float peak = MathF.Max(0.05f, MathF.Max(sunRgb.X, MathF.Max(sunRgb.Y, sunRgb.Z)));
        var disc = sunRgb / peak * MathF.Min(1.2f, 0.55f + peak);
        SetShaderValue(shader, discColor, disc, ShaderUniformDataType.Vec3);
        float cover = Layers ? Math.Clamp(sky.GetFloat(EngineMaterial.CloudCoverProperty), 0f, 1f) : 0f;
        SetShaderValue(shader, cloudCover, cover, ShaderUniformDataType.Float);
        var ambient = light.SkyAmbient;
        SetShaderValue(shader, cloudLit, Vector3.Min(Vector3.One * 1.1f, ambient * 0.9f + sunRgb * 0.75f), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cloudShade, ambient * 0.85f, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, stars, Layers ? sky.GetFloat(EngineMaterial.StarsProperty) : 0f, ShaderUniformDataType.Float);
        SetShaderValue(shader, fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        // The fog's colour takes over the horizon as it would over ground some four hundred metres away.
        SetShaderValue(shader, haze, light.FogDensity > 0f ? 1f - MathF.Exp(-light.FogDensity * 400f) : 0f, ShaderUniformDataType.Float);
        SetShaderValue(shader, gradeTint, light.GradeTint, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, gradeSaturation, light.GradeSaturation, ShaderUniformDataType.Float);
        SetShaderValue(shader, gradeContrast, light.GradeContrast, ShaderUniformDataType.Float);
        SetShaderValue(shader, vignette, light.Vignette, ShaderUniformDataType.Vec3);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(sky.Texture);

        // Any radius between the clip planes will do, since the dome neither tests nor writes depth.
        float r = MathF.Sqrt(MathF.Max(near, 1e-3f) * MathF.Max(far, near * 2f));
        var model = new Matrix4x4(r, 0, 0, cameraGl.X, 0, r, 0, cameraGl.Y, 0, 0, r, cameraGl.Z, 0, 0, 0, 1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(mesh, material, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    // A seamless 128 × 128 pattern: red the cloud mass (several octaves), green a fine hash (stars), blue a soft
    // second noise that shades the clouds.
    private static Texture2D MakeCloudTexture()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float mass = 0f, amp = 0.5f, shade = 0f;
                for (int o = 0; o < 5; o++)
                {
                    int period = 4 << o;
                    mass += amp * Periodic(x * period / (float)n, y * period / (float)n, period, 11 + o);
                    amp *= 0.5f;
                }
                shade = 0.6f * Periodic(x * 8f / n, y * 8f / n, 8, 41) + 0.4f * Periodic(x * 16f / n, y * 16f / n, 16, 43);
                int i = (y * n + x) * 4;
                px[i] = FrameConversion.ToByte(mass / 0.97f);
                px[i + 1] = FrameConversion.ToByte(Hash(x, y, 97));
                px[i + 2] = FrameConversion.ToByte(shade);
                px[i + 3] = 255;
            }
        Texture2D t;
        fixed (byte* p = px)
            t = LoadTextureFromImage(new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SetTextureWrap(t, TextureWrap.Repeat);
        SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private static float Periodic(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = x - xi, ty = y - yi;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int x0 = xi % period, y0 = yi % period, x1 = (xi + 1) % period, y1 = (yi + 1) % period;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public void Dispose()
    {
        UnloadTexture(clouds);
        MemFree(material.Maps);
        UnloadShader(shader);
    }
}
