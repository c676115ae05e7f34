using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sun's shadow over the part of the level in front of the camera: the solid surfaces' depth seen from the sun
/// into a depth texture each frame, which the lit programs' shadowed variants compare against (four taps, so edges
/// are soft). Where the GPU gives no depth texture or the programs do not compile it says so once in the log and
/// stays off, and the soft patches under soldiers and props remain the shadows.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Half the width of the square the map covers, in metres, and how far in front of the camera its middle lies.</summary>
    public const float HalfExtent = 40f, Ahead = 28f;

    private readonly Log log;
    private uint fbo, depth, colour;
    private Shader plain, instanced;
    private RlMaterial plainMaterial, instancedMaterial;
    private bool tried;

    public ShadowMap(Log log) { this.log = log; }

    public bool Ready { get; private set; }

    /// <summary>The depth texture (for the lit programs' shadow slot).</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>From the GL frame's world to the map's clip space (for the lit programs).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    private Matrix4x4 view, projection;

    /// <summary>Makes the map on first call; false (logged once) when this GPU cannot.</summary>
    public bool Ensure(Func<string, string> source)
    {
        if (tried) return Ready;
        tried = true;
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        fbo = Rlgl.LoadFramebuffer();
        bool ok = depth != 0 && colour != 0 && fbo != 0;
        if (ok)
        {
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fbo);
        }
        if (!ok)
        {
            log.Warn("no depth texture for the sun's shadow on this GPU; shadows stay as soft patches under things");
            Release();
            return false;
        }
        plain = LoadShaderFromMemory(source(ShaderSources.DepthVertex), source(ShaderSources.DepthFragment));
        instanced = LoadShaderFromMemory(source(ShaderSources.DepthInstancedVertex), source(ShaderSources.DepthFragment));
        if (!IsShaderValid(plain) || plain.Locs == null || !IsShaderValid(instanced) || instanced.Locs == null)
        {
            log.Warn("the sun's shadow shaders did not compile; shadows stay as soft patches under things");
            Release();
            return false;
        }
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instanced, "instanceTransform");
        plain.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        instanced.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        plainMaterial = LoadMaterialDefault();
        plainMaterial.Shader = plain;
        instancedMaterial = LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        Ready = true;
        return true;
    }

    /// <summary>Aims the map: a square round a point ahead of the camera, seen along the sun (GL frame).</summary>
    public void Aim(Vector3 cameraGl, Vector3 forwardGl, Vector3 sunDirectionGl)
    {
        var flat = new Vector3(forwardGl.X, 0f, forwardGl.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        var focus = new Vector3(cameraGl.X, 0f, cameraGl.Z) + flat * Ahead;
        // Snapped to whole map pixels, so the shadows' edges do not crawl as the camera turns.
        float texel = 2f * HalfExtent / Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, 0f, MathF.Round(focus.Z / texel) * texel);
        var sun = Vector3.Normalize(sunDirectionGl);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        view = Raymath.MatrixLookAt(focus - sun * 200f, focus, up);
        // 200 m of depth either side of the focus is plenty for the props and soldiers round it, and keeps the depth's steps small.
        projection = Raymath.MatrixOrtho(-HalfExtent, HalfExtent, -HalfExtent, HalfExtent, 60.0, 340.0);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Starts drawing depth from the sun: the map's framebuffer, viewport, matrices, depth only.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.DisableScissorTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 model) => DrawMesh(mesh, plainMaterial, model);

    public void DrawInstanced(Raylib_cs.Mesh mesh, Matrix4x4* models, int count) => DrawMeshInstanced(mesh, instancedMaterial, models, count);

    /// <summary>Back to <paramref name="framebuffer"/> (0 = the window) with colour writes on; the caller restores viewport and matrices.</summary>
    public void End(uint framebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (colour != 0) Rlgl.UnloadTexture(colour);
        fbo = depth = colour = 0;
        if (plain.Id != 0) UnloadShader(plain);
        if (instanced.Id != 0) UnloadShader(instanced);
        plain = instanced = default;
    }

    public void Dispose()
    {
        if (Ready)
        {
            MemFree(plainMaterial.Maps);
            MemFree(instancedMaterial.Maps);
        }
        Release();
        Ready = false;
    }
}
