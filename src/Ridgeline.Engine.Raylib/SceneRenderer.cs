using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMaterial = Ridgeline.Engine.Rendering.Material;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws a world's scene into the window: every enabled camera in depth order, each clearing and drawing its
/// viewport with its field of view, clip planes and culling mask. Solid surfaces are grouped by material and mesh
/// (one instanced draw per group), then blended ones back to front, then particles and tracers. Allocates nothing
/// per frame once its buffers have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public EngineMesh Mesh;
        public EngineMaterial Material;
        public Matrix4x4 Model; // Raylib form, mirrored frame
        public float Reach;     // distance from the eye to the far side of its bounding sphere
    }

    private static readonly EngineMaterial Fallback = new("default", new Color(0.7f, 0.7f, 0.7f));

    private readonly Log log;
    private readonly TextureCache textures;
    private readonly LitShader lit, litInstanced;
    private readonly SkyPass sky;
    private readonly WaterSurface water;
    private readonly EffectsPass effects;
    private DrawItem[] opaque = new DrawItem[512];
    private long[] opaqueKeys = new long[512];
    private long[] groupStarts = new long[128]; // first item << 32 | count
    private float[] groupReach = new float[128];
    private DrawItem[] blended = new DrawItem[64];
    private float[] blendedKeys = new float[64];
    private Matrix4x4[] instances = new Matrix4x4[256];
    private Camera[] cameraOrder = new Camera[8];
    private float frameLamps;
    private FrameLight frameLight;
    private Vector3 framePos;
    private int framePass;
    private float frameTime;
    private Vector3 frameSkyHorizon, frameSkyZenith;

    public SceneRenderer(Log log, TextureCache textures) : this(log, textures, null) { }

    /// <param name="editSource">Changes a program's source before it is compiled (tests break one on purpose).</param>
    internal SceneRenderer(Log log, TextureCache textures, Func<string, string>? editSource)
    {
        this.log = log;
        this.textures = textures;
        source = editSource is null ? s => s : editSource;
        lit = Variant(false, ShaderSources.SurfaceKind.Plain, false, false);
        litInstanced = Variant(true, ShaderSources.SurfaceKind.Plain, false, false);
        sky = new SkyPass(source);
        water = new WaterSurface(source);
        effects = new EffectsPass();
        frameTarget = new FrameTarget(log, source);
        shadowMap = new ShadowMap(log);
        if (!lit.Valid || !sky.Valid) log.Error("the lighting shaders did not compile; surfaces draw with Raylib's plain shader");
        if (!litInstanced.Valid) log.Warn("the instanced lighting shader did not compile; drawing one mesh at a time");
        if (sky.Valid && !sky.LayersValid) log.Warn("the sky's cloud layer did not compile; skies draw without clouds and stars");
    }

    private readonly Func<string, string> source;
    private readonly FrameTarget frameTarget;
    private readonly ShadowMap shadowMap;
    private bool frameShadow;
    private uint currentFramebuffer;

    // One program per kind of surface, highlight and detail layer, plain and instanced: compiled when first drawn with.
    private readonly LitShader?[] variants = new LitShader?[64];

    private static int VariantIndex(bool instanced, ShaderSources.SurfaceKind kind, bool shiny, bool detail, bool shadow = false) =>
        (shadow ? 32 : 0) | (instanced ? 16 : 0) | ((int)kind << 2) | (shiny ? 2 : 0) | (detail ? 1 : 0);

    private LitShader Variant(bool instanced, ShaderSources.SurfaceKind kind, bool shiny, bool detail, bool shadow = false)
    {
        int i = VariantIndex(instanced, kind, shiny, detail, shadow);
        if (variants[i] is { } v) return v;
        var vertex = source(ShaderSources.LitVertexFor(instanced, shadow));
        v = new LitShader(vertex, source(ShaderSources.LitFragmentFor(kind, shiny, detail, shadow)), instanced);
        if (!v.Valid && i != VariantIndex(instanced, ShaderSources.SurfaceKind.Plain, false, false))
        {
            // The plain program of the same path stands in: the surface loses its texture or highlight, not its light.
            log.WarnOnce("lit variant " + i, $"the lighting shader for {kind} surfaces did not compile; they draw in plain colour");
            v.Dispose();
            v = Variant(instanced, ShaderSources.SurfaceKind.Plain, false, false);
        }
        variants[i] = v;
        return v;
    }

    /// <summary>Uploaded meshes (shared with anything else that draws engine meshes).</summary>
    public GpuMeshCache Meshes { get; } = new();

    public TextureCache Textures => textures;

    /// <summary>Groups of at least this many equal mesh-and-material draws go as one instanced draw.</summary>
    public int InstancingThreshold { get; set; } = 2;

    /// <summary>
    /// How much per-pixel work the frame may take: Low draws laid-on textures as plain colour and drops the clouds,
    /// stars and vignette; Low and Medium keep the 3D frame within <see cref="PixelBudget"/>; High draws it at the
    /// window's size.
    /// </summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Medium;

    /// <summary>
    /// Lays a second, coarser copy of each tiled texture over it (not at Low quality) to hide the repeat: one more lookup
    /// per pixel, so off by default (the ground's vertex colours already vary it over large distances).
    /// </summary>
    public bool DetailLayer { get; set; }

    /// <summary>How dark the frame's corners go (0 = no vignette); not at Low quality.</summary>
    public float Vignette { get; set; } = 0.5f;

    /// <summary>Skips renderers whose bounds lie outside the camera's view.</summary>
    public bool FrustumCulling { get; set; } = true;

    /// <summary>Counts from the last <see cref="Render"/>.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>
    /// The most pixels the 3D frame is drawn with at Low and Medium quality: a larger window gets the frame drawn at
    /// this size (its shape kept) and stretched to fit, with the interface still drawn sharp at the window's size.
    /// 0 draws at the window's size. The default is a 1280 × 720 window's worth.
    /// </summary>
    public int PixelBudget { get; set; } = 1280 * 720;

    /// <summary>
    /// Smooths the frame's edges as it is shown (FXAA), at any quality; off where the shader does not compile. Off by
    /// default: on a software renderer its nine lookups a pixel add about 40 % to the frame's cost.
    /// </summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>
    /// The sun casts shadows from a shadow map (not at Low quality), in place of the soft patches under things. Off
    /// by default: on a software renderer the map's depth pass and its four lookups a pixel cost a large share of the
    /// frame. Where the GPU has no depth textures it stays off, said once in the log.
    /// </summary>
    public bool SunShadows { get; set; }

    /// <summary>
    /// The part of the window the interface leaves uncovered this frame (screen units, y up from the bottom-left), or
    /// null for all of it: the 3D view is drawn and shown only there. Set before each <see cref="Render"/>.
    /// </summary>
    public Ridgeline.Engine.UI.UIRect? Opening { get; set; }

    /// <summary>The size the 3D frame was last drawn at (the window's size unless it was drawn smaller).</summary>
    public (int Width, int Height) FrameSize { get; private set; }

    /// <summary>Draws every enabled camera of the world. Call between BeginDrawing and EndDrawing, before the interface.</summary>
    public void Render(World world)
    {
        int fbw = Rlgl.GetFramebufferWidth(), fbh = Rlgl.GetFramebufferHeight();
        var stats = new RenderStats();
        if (fbw <= 0 || fbh <= 0) { Stats = stats; return; }
        var rs = world.Rendering;
        frameTime = world.Time.GameTime;
        int n = SortCameras(rs.Cameras);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // Where the frame goes: straight into the window, or an offscreen picture shown afterwards.
        bool smooth = EdgeSmoothing;
        int tw = fbw, th = fbh;
        long budget = Quality == RenderQuality.High ? 0 : PixelBudget;
        if (budget > 0 && (long)fbw * fbh > budget)
        {
            double k = Math.Sqrt(budget / ((double)fbw * fbh));
            tw = Math.Max(1, (int)(fbw * k));
            th = Math.Max(1, (int)(fbh * k));
        }
        bool offscreen = (tw != fbw || smooth) && frameTarget.Ensure(tw, th);
        if (!offscreen) { tw = fbw; th = fbh; }
        FrameSize = (tw, th);
        int sw = GetScreenWidth(), sh = GetScreenHeight();
        var shown = Opening is { } o && sw > 0 && sh > 0 ? o : new Ridgeline.Engine.UI.UIRect(0, 0, sw, sh);
        SetOpening(shown, sw, sh, tw, th, smooth);
        try
        {
            currentFramebuffer = offscreen ? frameTarget.Framebuffer : 0u;
            if (offscreen) frameTarget.Begin();
            for (int i = 0; i < n; i++) RenderCamera(rs, cameraOrder[i], tw, th, ref stats);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            if (offscreen) frameTarget.End();
            Rlgl.Viewport(0, 0, fbw, fbh);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Array.Clear(cameraOrder, 0, n);
        }
        if (offscreen) frameTarget.Present(sw, sh, shown, smooth);
        Stats = stats;
    }

    // The frame's pixels that can show, in the picture being drawn into (y up): every camera's scissor is kept within
    // them. A pixel's margin round the opening keeps the stretched picture's filtering at its edge the same, and the
    // smoothing's taps reach a few pixels further.
    private int openX0, openY0, openX1, openY1;

    private void SetOpening(Ridgeline.Engine.UI.UIRect shown, int sw, int sh, int tw, int th, bool smooth)
    {
        if (sw <= 0 || sh <= 0) { openX0 = 0; openY0 = 0; openX1 = tw; openY1 = th; return; }
        float kx = tw / (float)sw, ky = th / (float)sh;
        int margin = smooth ? 4 : 1;
        openX0 = Math.Clamp((int)MathF.Floor(shown.X * kx) - margin, 0, tw);
        openY0 = Math.Clamp((int)MathF.Floor(shown.Y * ky) - margin, 0, th);
        openX1 = Math.Clamp((int)MathF.Ceiling(shown.XMax * kx) + margin, 0, tw);
        openY1 = Math.Clamp((int)MathF.Ceiling(shown.YMax * ky) + margin, 0, th);
    }

    /// <summary>Scissors to a camera's box within the frame's opening; false when nothing of the box can show.</summary>
    private bool ScissorWithinOpening(int x, int y, int w, int h)
    {
        int x0 = Math.Max(x, openX0), y0 = Math.Max(y, openY0);
        int x1 = Math.Min(x + w, openX1), y1 = Math.Min(y + h, openY1);
        Rlgl.EnableScissorTest();
        if (x1 <= x0 || y1 <= y0) { Rlgl.Scissor(x, y, 0, 0); return false; }
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private int SortCameras(RenderRegistry<Camera> cams)
    {
        int n = cams.Count;
        if (cameraOrder.Length < n) cameraOrder = new Camera[Math.Max(n, cameraOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = cams[i];
            int j = i - 1;
            while (j >= 0 && (cameraOrder[j].Depth > c.Depth || (cameraOrder[j].Depth == c.Depth && cameraOrder[j].EnableOrder > c.EnableOrder)))
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        return n;
    }

    private void RenderCamera(RenderingSystem rs, Camera cam, int fbw, int fbh, ref RenderStats stats)
    {
        var vp = cam.Viewport.Clipped();
        int x = (int)MathF.Round(vp.X * fbw), y = (int)MathF.Round(vp.Y * fbh);
        int w = (int)MathF.Round((vp.X + vp.Width) * fbw) - x, h = (int)MathF.Round((vp.Y + vp.Height) * fbh) - y;
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (!ScissorWithinOpening(x, y, w, h)) return;
        stats.Cameras++;
        var settings = rs.Settings;

        Rlgl.Viewport(x, y, w, h);

        var skyMaterial = settings.Sky;
        switch (cam.ClearMode)
        {
            case ClearMode.Sky:
                Clear(skyMaterial is null ? cam.BackgroundColor : SkyPass.HorizonOf(skyMaterial));
                break;
            case ClearMode.SolidColor:
                Clear(cam.BackgroundColor);
                break;
            case ClearMode.DepthOnly:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // The pose scripts set this frame, plus the shake on top of it.
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var shake = cam.GameObject.GetComponent<CameraShake>();
        if (shake is not null && shake.IsActiveAndEnabled)
        {
            pos += Vector3.Transform(shake.PositionOffset, rot);
            rot = Quaternion.Normalize(rot * shake.RotationOffset);
        }
        var forward = Vector3.Transform(MathX.Forward, rot);
        var up = Vector3.Transform(MathX.Up, rot);
        var right = Vector3.Transform(MathX.Right, rot);
        float near = MathF.Max(cam.Near, 1e-4f), far = MathF.Max(cam.Far, near * 1.01f);
        float fov = Math.Clamp(cam.FieldOfView, 0.1f, 179f);
        float aspect = w / (float)h;
        var posGl = FrameConversion.ToGl(pos);
        var camView = Raymath.MatrixLookAt(posGl, FrameConversion.ToGl(pos + forward), FrameConversion.ToGl(up));
        var camProjection = Raymath.MatrixPerspective(fov * MathX.Deg2Rad, aspect, near, far);
        Rlgl.SetMatrixModelView(camView);
        Rlgl.SetMatrixProjection(camProjection);
        Rlgl.EnableDepthTest();

        var sun = rs.Sun;
        var sunDir = sun is not null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunRgb = sun is not null ? FrameConversion.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        bool fog = settings.FogEnabled && settings.FogDensity > 0f;
        float density = fog ? settings.FogDensity : 0f;
        var light = FrameLightOf(settings, skyMaterial, sunDir, sunRgb, density);
        light.Vignette = new Vector3(Quality != RenderQuality.Low ? Vignette : 0f, 2f / fbw, 2f / fbh);
        PickFlash(rs, pos, ref light);

        frameLight = light;
        framePos = posGl;
        framePass++;
        frameLamps = light.Lamps;
        WaterSky(skyMaterial, cam.ClearMode == ClearMode.Sky ? light.FogColor : FrameConversion.Rgb(cam.BackgroundColor));

        Collect(rs, cam, pos, forward, right, up, near, far, fov, aspect, out int no, out int nb, ref stats);

        // Solid surfaces: grouped by material then mesh, the groups drawn nearest first (by the far side of their
        // nearest member, so the ground and other vast meshes go last): a pixel hidden behind what is already drawn
        // fails the depth test before its shading is run, which is most of a software renderer's cost.
        Array.Sort(opaqueKeys, opaque, 0, no);
        int ng = 0;
        for (int i = 0; i < no;)
        {
            int j = i + 1;
            float reach = opaque[i].Reach;
            while (j < no && opaqueKeys[j] == opaqueKeys[i]) { reach = MathF.Min(reach, opaque[j].Reach); j++; }
            if (ng == groupStarts.Length) { Array.Resize(ref groupStarts, ng * 2); Array.Resize(ref groupReach, ng * 2); }
            groupStarts[ng] = ((long)i << 32) | (uint)(j - i);
            groupReach[ng++] = reach;
            i = j;
        }
        Array.Sort(groupReach, groupStarts, 0, ng);

        // The sun's shadow: the same groups' depth seen from the sun, for the view that shows the sky (not the gun's).
        frameShadow = SunShadows && Quality != RenderQuality.Low && cam.ClearMode == ClearMode.Sky && sun is not null
            && sunRgb.LengthSquared() > 1e-4f && shadowMap.Ensure(source);
        if (frameShadow)
        {
            shadowMap.Aim(posGl, FrameConversion.ToGl(forward), light.SunDirectionGl);
            shadowMap.Begin();
            for (int g = 0; g < ng; g++) DrawDepthGroup((int)(groupStarts[g] >> 32), (int)(uint)groupStarts[g]);
            shadowMap.End(currentFramebuffer);
            Rlgl.Viewport(x, y, w, h);
            ScissorWithinOpening(x, y, w, h);
            Rlgl.SetMatrixModelView(camView);
            Rlgl.SetMatrixProjection(camProjection);
            Rlgl.EnableDepthTest();
        }
        Rlgl.DisableColorBlend();
        for (int g = 0; g < ng; g++) DrawGroup((int)(groupStarts[g] >> 32), (int)(uint)groupStarts[g], ref stats);
        Rlgl.EnableColorBlend();

        // The sky after the solid surfaces, in what they left uncovered.
        sky.Layers = Quality != RenderQuality.Low;
        if (cam.ClearMode == ClearMode.Sky && skyMaterial is not null)
            sky.Draw(skyMaterial, posGl, near, far, Meshes, textures, -sunDir, light);

        // Blended surfaces: farthest first, not writing depth so what lies behind them stays visible.
        if (nb > 0)
        {
            Array.Sort(blendedKeys, blended, 0, nb);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < nb; i++)
            {
                ref var it = ref blended[i];
                if (!Meshes.TryGet(it.Mesh, out var gpu)) continue;
                var p = SetSurface(false, it.Material);
                DrawMesh(gpu, p.Material, it.Model);
                stats.DrawCalls++;
            }
            Rlgl.EnableDepthMask();
            Array.Clear(blended, 0, nb);
        }
        Array.Clear(opaque, 0, no);

        effects.Thin = Quality == RenderQuality.Low;
        effects.BlobShadows = !frameShadow;
        effects.Draw(rs, cam, pos, right, up, forward, fog, settings.FogColor, density, sunRgb);
        stats.Particles += effects.LastParticles;
        stats.Tracers += effects.LastTracers;
        stats.Shadows += effects.LastShadows;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private void Clear(Color c)
    {
        var b = FrameConversion.ToRaylib(c);
        Rlgl.ClearColor(b.R, b.G, b.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    private void Collect(RenderingSystem rs, Camera cam, Vector3 pos, Vector3 forward, Vector3 right, Vector3 up,
        float near, float far, float fov, float aspect, out int no, out int nb, ref RenderStats stats)
    {
        no = nb = 0;
        float tanV = MathF.Tan(fov * 0.5f * MathX.Deg2Rad), tanH = tanV * aspect;
        // Distances for picking detail are measured as if through a 60° lens.
        float lodScale = tanV / MathF.Tan(30f * MathX.Deg2Rad);
        // Side planes through the eye: a point at depth z is inside while |x| <= z tanH (and |y| <= z tanV).
        float cosH = 1f / MathF.Sqrt(1 + tanH * tanH), sinH = tanH * cosH;
        float cosV = 1f / MathF.Sqrt(1 + tanV * tanV), sinV = tanV * cosV;
        var renderers = rs.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.TriangleCount == 0) continue;
            if (!cam.DrawsLayer(r.GameObject.Layer)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            stats.Renderers++;
            var b = mesh.Bounds;
            var centre = Vector3.Transform(b.Center, m);
            float depth;
            var d = centre - pos;
            depth = Vector3.Dot(d, forward);
            float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            float radius = b.Extents.Length() * scale;
            if (FrustumCulling)
            {
                float sx = Vector3.Dot(d, right), sy = Vector3.Dot(d, up);
                if (depth < near - radius || depth > far + radius ||
                    MathF.Abs(sx) * cosH - depth * sinH > radius || MathF.Abs(sy) * cosV - depth * sinV > radius)
                {
                    stats.Culled++;
                    continue;
                }
            }
            var lod = r.LodMesh;
            if (lod is not null && r.LodDistance > 0f && lod.TriangleCount > 0)
            {
                float far2 = r.LodDistance / lodScale;
                if (d.LengthSquared() > far2 * far2) mesh = lod;
            }
            var mat = r.SharedMaterial ?? Fallback;
            var item = new DrawItem { Mesh = mesh, Material = mat, Model = FrameConversion.ToGlModel(m), Reach = d.Length() + radius };
            if (mat.IsBlended)
            {
                if (nb == blended.Length) { Array.Resize(ref blended, nb * 2); Array.Resize(ref blendedKeys, nb * 2); }
                blendedKeys[nb] = -d.LengthSquared();
                blended[nb++] = item;
            }
            else
            {
                if (no == opaque.Length) { Array.Resize(ref opaque, no * 2); Array.Resize(ref opaqueKeys, no * 2); }
                opaqueKeys[no] = ((long)mat.Id << 32) | (uint)mesh.Id;
                opaque[no++] = item;
            }
        }
    }

    // A group's model matrices, side by side for one instanced draw.
    private void GatherInstances(int start, int count)
    {
        if (instances.Length < count) instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
        for (int k = 0; k < count; k++) instances[k] = opaque[start + k].Model;
    }

    private void DrawDepthGroup(int start, int count)
    {
        ref var first = ref opaque[start];
        if (first.Material.Unlit || !Meshes.TryGet(first.Mesh, out var gpu)) return;
        if (count >= InstancingThreshold)
        {
            GatherInstances(start, count);
            fixed (Matrix4x4* m = instances) shadowMap.DrawInstanced(gpu, m, count);
            return;
        }
        for (int k = 0; k < count; k++) shadowMap.Draw(gpu, opaque[start + k].Model);
    }

    private void DrawGroup(int start, int count, ref RenderStats stats)
    {
        ref var first = ref opaque[start];
        if (!Meshes.TryGet(first.Mesh, out var gpu)) return;
        if (count >= InstancingThreshold && litInstanced.Valid)
        {
            GatherInstances(start, count);
            var p = SetSurface(true, first.Material);
            fixed (Matrix4x4* m = instances) DrawMeshInstanced(gpu, p.Material, m, count);
            stats.DrawCalls++;
            stats.InstancedBatches++;
            return;
        }
        var single = SetSurface(false, first.Material);
        for (int k = 0; k < count; k++)
        {
            DrawMesh(gpu, single.Material, opaque[start + k].Model);
            stats.DrawCalls++;
        }
    }

    /// <summary>Picks the program for a material, sends it this pass's light if it has not had it yet, and the material's own settings.</summary>
    private LitShader SetSurface(bool instanced, EngineMaterial m)
    {
        var e = m.Emissive;
        var emissive = new Vector3(e.R, e.G, e.B);
        if (frameLamps > 0f)
        {
            var l = m.LampColor;
            emissive += new Vector3(l.R, l.G, l.B) * frameLamps;
        }
        float tiling = m.Texture is null ? 0f : m.TextureTiling;
        var texture = textures.Get(m.Texture);
        ShaderSources.SurfaceKind kind;
        if (m.Texture is null) kind = ShaderSources.SurfaceKind.Plain;
        else if (tiling <= 0f) kind = ShaderSources.SurfaceKind.Mapped;
        // At low quality a laid-on texture is left out altogether: plain colour, no lookups.
        else if (Quality == RenderQuality.Low) { kind = ShaderSources.SurfaceKind.Untextured; texture = textures.White; }
        else kind = ShaderSources.SurfaceKind.Tiled;
        float shine = m.Unlit ? 0f : Math.Clamp(m.Shininess, 0f, 1f);
        if (m.Water && !m.Unlit && water.Program(instanced, log) is { } w)
        {
            if (w.Pass != framePass)
            {
                w.Pass = framePass;
                w.SetFrame(frameLight, framePos);
                water.SetPass(w, frameTime, frameSkyHorizon, frameSkyZenith);
            }
            w.SetSurface(FrameConversion.ToRaylib(m.Color), textures.White, emissive, false, 0f, false, shine);
            return w;
        }
        bool detail = kind == ShaderSources.SurfaceKind.Tiled && frameLight.DetailLayer;
        var shader = Variant(instanced, kind, shine > 0f, detail, frameShadow && !m.Unlit);
        if (shader.Pass != framePass)
        {
            shader.Pass = framePass;
            shader.SetFrame(frameLight, framePos);
            if (frameShadow) shader.SetShadow(shadowMap.Texture, shadowMap.LightViewProjection, 1f / ShadowMap.Size);
        }
        shader.SetSurface(FrameConversion.ToRaylib(m.Color), texture, emissive, m.Unlit, tiling, m.TextureFollowsObject, shine);
        return shader;
    }

    // What water mirrors: the sky's horizon colour at a low angle, a colour between the horizon and the top looking
    // down (a mirror seen steeply shows the sky above the viewer's head, not the zenith's deepest blue).
    private void WaterSky(EngineMaterial? skyMaterial, Vector3 fallback)
    {
        if (skyMaterial is null)
        {
            frameSkyHorizon = frameSkyZenith = fallback;
            return;
        }
        frameSkyHorizon = FrameConversion.Rgb(SkyPass.HorizonOf(skyMaterial));
        frameSkyZenith = skyMaterial.HasColor(EngineMaterial.SkyTopColorProperty)
            ? Vector3.Lerp(frameSkyHorizon, FrameConversion.Rgb(skyMaterial.GetColor(EngineMaterial.SkyTopColorProperty)), 0.6f)
            : frameSkyHorizon;
    }

    // The strongest point light within its reach of the camera lights this frame (a flash lasts a few frames).
    private static void PickFlash(RenderingSystem rs, Vector3 camPos, ref FrameLight f)
    {
        float best = 0f;
        var lights = rs.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Range <= 0f || l.Intensity <= 0f) continue;
            var p = l.Transform.Position;
            float d = Vector3.Distance(p, camPos);
            if (d > l.Range * 3f) continue;
            float score = l.Intensity * l.Range / (1f + d);
            if (score <= best) continue;
            best = score;
            var gl = FrameConversion.ToGl(p);
            f.Flash = new Vector4(gl, l.Range);
            f.FlashColor = FrameConversion.Rgb(l.Color) * l.Intensity;
        }
    }

    /// <summary>The frame's light from the scene settings and the sky: ambient split into sky and ground light, fog, grade.</summary>
    private FrameLight FrameLightOf(RenderSettings settings, EngineMaterial? skyMaterial, Vector3 sunDir, Vector3 sunRgb, float density)
    {
        var ambient = FrameConversion.Rgb(settings.AmbientColor);
        var skyTint = Vector3.One;
        var f = new FrameLight
        {
            SunDirectionGl = FrameConversion.ToGl(sunDir), SunColor = sunRgb,
            FogColor = FrameConversion.Rgb(settings.FogColor), FogDensity = density,
            DetailLayer = DetailLayer && Quality != RenderQuality.Low,
            GradeTint = Vector3.One, GradeSaturation = 1f, GradeContrast = 1f,
        };
        if (skyMaterial is not null)
        {
            if (skyMaterial.HasColor(EngineMaterial.SkyTopColorProperty))
            {
                // The sky's own hue, at the ambient's brightness, tints the light from above a little.
                var top = FrameConversion.Rgb(skyMaterial.GetColor(EngineMaterial.SkyTopColorProperty));
                float l = MathF.Max(0.05f, (top.X + top.Y + top.Z) / 3f);
                skyTint = Vector3.Lerp(Vector3.One, top / l, 0.25f);
            }
            if (skyMaterial.HasColor(EngineMaterial.GradeTintProperty)) f.GradeTint = FrameConversion.Rgb(skyMaterial.GetColor(EngineMaterial.GradeTintProperty));
            if (skyMaterial.HasFloat(EngineMaterial.GradeSaturationProperty)) f.GradeSaturation = skyMaterial.GetFloat(EngineMaterial.GradeSaturationProperty);
            if (skyMaterial.HasFloat(EngineMaterial.GradeContrastProperty)) f.GradeContrast = skyMaterial.GetFloat(EngineMaterial.GradeContrastProperty);
            f.Lamps = Math.Clamp(skyMaterial.GetFloat(EngineMaterial.LampsProperty), 0f, 1f);
        }
        f.SkyAmbient = ambient * skyTint * 1.1f;
        f.GroundAmbient = ambient * 0.5f + sunRgb * 0.06f;
        return f;
    }

    public void Dispose()
    {
        effects.Dispose();
        water.Dispose();
        frameTarget.Dispose();
        shadowMap.Dispose();
        sky.Dispose();
        for (int i = 0; i < variants.Length; i++)
        {
            var v = variants[i];
            if (v is null) continue;
            // A stand-in sits in several slots; free it once.
            for (int j = i; j < variants.Length; j++) if (ReferenceEquals(variants[j], v)) variants[j] = null;
            v.Dispose();
        }
        Meshes.Dispose();
    }
}
