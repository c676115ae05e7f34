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
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    public bool Valid { get; }

    /// <summary>The colour to clear to under the sky: its horizon.</summary>
    public static Color HorizonOf(EngineMaterial sky) =>
        sky.HasColor(EngineMaterial.SkyHorizonColorProperty) ? sky.GetColor(EngineMaterial.SkyHorizonColorProperty) : sky.Color;

    public void Draw(EngineMaterial sky, Vector3 cameraGl, float near, float far, GpuMeshCache meshes, TextureCache textures,
        Vector3 toSunEngine, Vector3 sunRgb)
    {
        if (!Valid || !meshes.TryGet(dome, out var mesh)) return;
        SetShaderValue(shader, top, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyTopColorProperty)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, FrameConversion.Rgb(HorizonOf(sky)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, bottom, FrameConversion.Rgb(sky.GetColor(EngineMaterial.SkyBottomColorProperty)), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, rotation, sky.GetFloat(EngineMaterial.RotationProperty) * MathX.Deg2Rad, ShaderUniformDataType.Float);
        SetShaderValue(shader, toSun, toSunEngine, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, useTexture, sky.Texture is null ? 0f : 1f, ShaderUniformDataType.Float);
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
        UnloadShader(shader);
    }
}
