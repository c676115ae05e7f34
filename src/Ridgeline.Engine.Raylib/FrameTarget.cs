using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// An offscreen picture the 3D frame is drawn into when it is not drawn straight into the window: smaller than the
/// window (fewer pixels to shade, stretched back up when shown) or the window's size with edge smoothing (FXAA) as it
/// is shown. Where the GPU cannot give an offscreen picture or compile the smoothing program, it says so once in the
/// log and the frame goes straight to the window, or unsmoothed.
/// </summary>
internal sealed unsafe class FrameTarget : IDisposable
{
    private readonly Log log;
    private readonly Func<string, string> source;
    private RenderTexture2D target;
    private Shader fxaa;
    private int fxaaTexel = -1;
    private bool fxaaTried, fxaaValid, failed;

    public FrameTarget(Log log, Func<string, string> source)
    {
        this.log = log;
        this.source = source;
    }

    public uint Framebuffer => target.Id;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>Makes sure the picture is <paramref name="w"/> × <paramref name="h"/>; false (logged once) when the GPU cannot make one.</summary>
    public bool Ensure(int w, int h)
    {
        if (failed) return false;
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return true;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        if (target.Id == 0 || !IsRenderTextureValid(target))
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = default;
            failed = true;
            log.Warn("no offscreen frame on this GPU; the scene draws straight into the window, at its full size and without edge smoothing");
            return false;
        }
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    // Not BeginTextureMode / EndTextureMode: those leave the GL layer's idea of the framebuffer's size at the
    // picture's, which the next frame would read as the window's. The caller sets viewports and matrices itself.
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Whether the smoothing program compiled (compiled on first ask; a failure is logged once).</summary>
    public bool SmoothingAvailable
    {
        get
        {
            if (fxaaTried) return fxaaValid;
            fxaaTried = true;
            fxaa = LoadShaderFromMemory(source(ShaderSources.PresentVertex), source(ShaderSources.FxaaFragment));
            fxaaValid = IsShaderValid(fxaa) && fxaa.Locs != null;
            if (fxaaValid) fxaaTexel = GetShaderLocation(fxaa, "texel");
            else log.Warn("the edge-smoothing shader did not compile; the frame is shown without it");
            return fxaaValid;
        }
    }

    /// <summary>
    /// Shows the picture stretched over the whole window (screen units), smoothed if asked and available, without
    /// blending; only the part of the window inside <paramref name="shown"/> (y up from the bottom-left) is drawn, the
    /// rest being covered by the interface. A plain textured quad with the default program: no per-pixel work beyond
    /// the filtered lookup.
    /// </summary>
    public void Present(int screenWidth, int screenHeight, Ridgeline.Engine.UI.UIRect shown, bool smooth)
    {
        smooth = smooth && SmoothingAvailable;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        if (smooth)
        {
            BeginShaderMode(fxaa);
            var texel = new System.Numerics.Vector2(1f / Width, 1f / Height);
            SetShaderValue(fxaa, fxaaTexel, texel, ShaderUniformDataType.Vec2);
        }
        // The same mapping as the whole picture over the whole window, cut to the shown part: window (x, y down) takes
        // the picture's (x * W / sw, H - y * H / sh); a negative source height turns the picture's rows the window's way.
        float x0 = Math.Clamp(shown.X, 0f, screenWidth), x1 = Math.Clamp(shown.XMax, 0f, screenWidth);
        float yTop = Math.Clamp(screenHeight - shown.YMax, 0f, screenHeight), yBottom = Math.Clamp(screenHeight - shown.Y, 0f, screenHeight);
        if (x1 <= x0 || yBottom <= yTop) { if (smooth) EndShaderMode(); Rlgl.EnableColorBlend(); return; }
        float kx = Width / (float)screenWidth, ky = Height / (float)screenHeight;
        var src = new Rectangle(x0 * kx, Height - yBottom * ky, (x1 - x0) * kx, -(yBottom - yTop) * ky);
        var dst = new Rectangle(x0, yTop, x1 - x0, yBottom - yTop);
        DrawTexturePro(target.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (smooth) EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
        if (fxaaValid) UnloadShader(fxaa);
        fxaaValid = false;
    }
}
