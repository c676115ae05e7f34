using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMaterial = Ridgeline.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws the sky as a dome round the camera, behind everything: a gradient or a panorama texture, turned by
/// "_Rotation", with the sun's (or moon's) disc, a horizon that takes the fog's colour, and, for the looks that ask
/// for them, clouds and stars.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    /// <summary>One compiled look of the sky with the places of its settings.</summary>
    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Top, Horizon, Bottom, Turn, ToSun, SunColor, Disc, FogColor, Haze, GradeTint, GradeSaturation, GradeContrast, Vignette;
        public readonly int CloudCover, CloudLit, CloudShade, Stars;

        public Program(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
            Top = GetShaderLocation(Shader, "topColor");
            Horizon = GetShaderLocation(Shader, "horizonColor");
            Bottom = GetShaderLocation(Shader, "bottomColor");
            Turn = GetShaderLocation(Shader, "turn");
            ToSun = GetShaderLocation(Shader, "toSun");
            SunColor = GetShaderLocation(Shader, "sunColor");
            Disc = GetShaderLocation(Shader, "discColor");
            FogColor = GetShaderLocation(Shader, "fogColor");
            Haze = GetShaderLocation(Shader, "haze");
            GradeTint = GetShaderLocation(Shader, "gradeTint");
            GradeSaturation = GetShaderLocation(Shader, "gradeSaturation");
            GradeContrast = GetShaderLocation(Shader, "gradeContrast");
            Vignette = GetShaderLocation(Shader, "vignette");
            bool layered = fragment.Contains("cloudTexture", StringComparison.Ordinal);
            CloudCover = layered ? GetShaderLocation(Shader, "cloudCover") : -1;
            CloudLit = layered ? GetShaderLocation(Shader, "cloudLit") : -1;
            CloudShade = layered ? GetShaderLocation(Shader, "cloudShade") : -1;
            Stars = layered ? GetShaderLocation(Shader, "stars") : -1;
            // Raylib binds a material's second map to the program's metalness slot.
            if (layered && IsShaderValid(Shader) && Shader.Locs != null)
                Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(Shader, "cloudTexture");
        }

        public bool Valid => IsShaderValid(Shader) && Shader.Locs != null;

        // A setting the program does not use has no place (-1); raylib skips those.
        public void Set(int loc, Vector3 value) { if (loc >= 0) SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3); }
        public void Set(int loc, Vector2 value) { if (loc >= 0) SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2); }
        public void Set(int loc, float value) { if (loc >= 0) SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float); }
    }

    // The gradient, the gradient with clouds and stars, and the panorama are separate programs, so each pixel
    // computes only what its look uses.
    private readonly Program gradient, layered, panorama;
    private RlMaterial material;
    private readonly Texture2D clouds;
    private readonly Ridgeline.Engine.Rendering.Mesh dome = Ridgeline.Engine.Rendering.Meshes.Sphere(1f, 12, 24);

    public SkyPass(Func<string, string> source)
    {
        gradient = new Program(source(ShaderSources.SkyVertex), source(ShaderSources.SkyGradientFragment));
        layered = new Program(source(ShaderSources.SkyVertex), source(ShaderSources.SkyLayeredFragment));
        panorama = new Program(source(ShaderSources.SkyVertex), source(ShaderSources.SkyPanoramaFragment));
        Valid = gradient.Valid && panorama.Valid;
        LayersValid = layered.Valid;
        material = LoadMaterialDefault();
        material.Shader = gradient.Shader;
        clouds = MakeCloudTexture();
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = clouds;
    }

    public bool Valid { get; }

    /// <summary>The program with clouds and stars compiled (without it, skies draw as plain gradients).</summary>
    public bool LayersValid { get; }

    /// <summary>Draws the clouds and stars the sky asks for (off at low quality).</summary>
    public bool Layers { get; set; } = true;

    /// <summary>The colour to clear to under the sky: its horizon.</summary>
    public static Color HorizonOf(EngineMaterial sky) =>
        sky.HasColor(EngineMaterial.SkyHorizonColorProperty) ? sky.GetColor(EngineMaterial.SkyHorizonColorProperty) : sky.Color;

    public void Draw(EngineMaterial sky, Vector3 cameraGl, float near, float far, GpuMeshCache meshes, TextureCache textures,
        Vector3 toSunEngine, in FrameLight light)
    {
        if (!Valid || !meshes.TryGet(dome, out var mesh)) return;
        var sunRgb = light.SunColor;
        float cover = Math.Clamp(sky.GetFloat(EngineMaterial.CloudCoverProperty), 0f, 1f);
        float starLight = MathF.Max(0f, sky.GetFloat(EngineMaterial.StarsProperty));
        bool withLayers = Layers && LayersValid && (cover > 0f || starLight > 0f);
        var p = sky.Texture is not null ? panorama : withLayers ? layered : gradient;
        p.Set(p.Top, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyTopColorProperty)));
        p.Set(p.Horizon, FrameConversion.Rgb(HorizonOf(sky)));
        p.Set(p.Bottom, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyBottomColorProperty)));
        float turn = sky.GetFloat(EngineMaterial.RotationProperty) * MathX.Deg2Rad;
        p.Set(p.Turn, new Vector2(MathF.Cos(turn), MathF.Sin(turn)));
        p.Set(p.ToSun, toSunEngine);
        p.Set(p.SunColor, sunRgb);
        // The disc keeps its hue at full brightness, so a dim moon still shows.
        float peak = MathF.Max(0.05f, MathF.Max(sunRgb.X, MathF.Max(sunRgb.Y, sunRgb.Z)));
        p.Set(p.Disc, sunRgb / peak * MathF.Min(1.2f, 0.55f + peak));
        p.Set(p.FogColor, light.FogColor);
        // The fog's colour takes over the horizon as it would over ground some four hundred metres away.
        p.Set(p.Haze, light.FogDensity > 0f ? 1f - MathF.Exp(-light.FogDensity * 400f) : 0f);
        p.Set(p.GradeTint, light.GradeTint);
        p.Set(p.GradeSaturation, light.GradeSaturation);
        p.Set(p.GradeContrast, light.GradeContrast);
        p.Set(p.Vignette, light.Vignette);
        if (withLayers)
        {
            var ambient = light.SkyAmbient;
            p.Set(p.CloudCover, cover);
            p.Set(p.CloudLit, Vector3.Min(Vector3.One * 1.1f, ambient * 0.9f + sunRgb * 0.75f));
            p.Set(p.CloudShade, ambient * 0.85f);
            p.Set(p.Stars, starLight);
        }
        material.Shader = p.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(sky.Texture);

        // The vertex program puts the dome on the far plane, so any radius beyond the near plane will do. It is drawn
        // after the solid surfaces and tests depth without writing it: only the pixels they left uncovered are shaded.
        float r = MathF.Sqrt(MathF.Max(near, 1e-3f) * MathF.Max(far, near * 2f));
        var model = new Matrix4x4(r, 0, 0, cameraGl.X, 0, r, 0, cameraGl.Y, 0, 0, r, cameraGl.Z, 0, 0, 0, 1);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(mesh, material, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
                    mass += amp * TileNoise.Value(x / (float)n, y / (float)n, period, 11 + o);
                    amp *= 0.5f;
                }
                shade = 0.6f * TileNoise.Value(x / (float)n, y / (float)n, 8, 41) + 0.4f * TileNoise.Value(x / (float)n, y / (float)n, 16, 43);
                int i = (y * n + x) * 4;
                px[i] = FrameConversion.ToByte(mass / 0.97f);
                px[i + 1] = FrameConversion.ToByte(TileNoise.Hash(x, y, 97));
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

    public void Dispose()
    {
        UnloadTexture(clouds);
        MemFree(material.Maps);
        UnloadShader(gradient.Shader);
        UnloadShader(layered.Shader);
        UnloadShader(panorama.Shader);
    }
}
