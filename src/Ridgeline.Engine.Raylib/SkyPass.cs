using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Ridgeline.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Engine.Raylib;

/// <summary>Draws the sky as a dome round the camera, behind everything: a gradient or a panorama texture, turned by "_Rotation".</summary>
internal sealed unsafe class SkyPass : IDisposable
{
    /// <summary>One compiled look of the sky with the places of its settings.</summary>
    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Top, Horizon, Bottom, Turn, ToSun, SunColor;

        public Program(string fragment)
        {
            Shader = LoadShaderFromMemory(ShaderSources.SkyVertex, fragment);
            Top = GetShaderLocation(Shader, "topColor");
            Horizon = GetShaderLocation(Shader, "horizonColor");
            Bottom = GetShaderLocation(Shader, "bottomColor");
            Turn = GetShaderLocation(Shader, "turn");
            ToSun = GetShaderLocation(Shader, "toSun");
            SunColor = GetShaderLocation(Shader, "sunColor");
        }

        public bool Valid => IsShaderValid(Shader);

        // A setting the program does not use has no place (-1); raylib skips those.
        public void Set(int loc, Vector3 value) { if (loc >= 0) SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3); }
        public void Set(int loc, Vector2 value) { if (loc >= 0) SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2); }
    }

    // The gradient and the panorama are separate programs, so each pixel computes only what its look uses.
    private readonly Program gradient, panorama;
    private RlMaterial material;
    private readonly Ridgeline.Engine.Rendering.Mesh dome = Ridgeline.Engine.Rendering.Meshes.Sphere(1f, 12, 24);

    public SkyPass()
    {
        gradient = new Program(ShaderSources.SkyGradientFragment);
        panorama = new Program(ShaderSources.SkyPanoramaFragment);
        Valid = gradient.Valid && panorama.Valid;
        material = LoadMaterialDefault();
        material.Shader = gradient.Shader;
    }

    public bool Valid { get; }

    /// <summary>The colour to clear to under the sky: its horizon.</summary>
    public static Color HorizonOf(EngineMaterial sky) =>
        sky.HasColor(EngineMaterial.SkyHorizonColorProperty) ? sky.GetColor(EngineMaterial.SkyHorizonColorProperty) : sky.Color;

    public void Draw(EngineMaterial sky, Vector3 cameraGl, float near, float far, GpuMeshCache meshes, TextureCache textures,
        Vector3 toSunEngine, Vector3 sunRgb)
    {
        if (!Valid || !meshes.TryGet(dome, out var mesh)) return;
        var p = sky.Texture is null ? gradient : panorama;
        p.Set(p.Top, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyTopColorProperty)));
        p.Set(p.Horizon, FrameConversion.Rgb(HorizonOf(sky)));
        p.Set(p.Bottom, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyBottomColorProperty)));
        float turn = sky.GetFloat(EngineMaterial.RotationProperty) * MathX.Deg2Rad;
        p.Set(p.Turn, new Vector2(MathF.Cos(turn), MathF.Sin(turn)));
        p.Set(p.ToSun, toSunEngine);
        p.Set(p.SunColor, sunRgb);
        material.Shader = p.Shader;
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

    public void Dispose()
    {
        MemFree(material.Maps);
        UnloadShader(gradient.Shader);
        UnloadShader(panorama.Shader);
    }
}
