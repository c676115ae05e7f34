using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Raylib.Input;
using Ridgeline.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// Draws the screen interface over the 3D picture each frame: walks the world's draw list (overlay images, then the
/// canvases) and draws images (textures, sprite regions, shapes drawn in code, every fill method), raw images and
/// texts, clipping scroll lists to their viewports. With <see cref="ShowBindings"/> it lists the active key bindings on
/// top. The list, the layouts and the geometry buffers are reused: steady frames allocate nothing.
/// </summary>
public sealed unsafe class InterfaceDrawer : IOverlayDrawer, IPolygonSink, IDisposable
{
    private readonly TextureCache textures;
    private readonly FontAtlas atlas;
    private readonly TextDrawer text;
    private readonly ShapeTessellator shapes = new();
    private readonly List<UIDrawItem> items = new(256);

    // The polygon being drawn: texture coordinates are base + uv * step.
    private Vector2 texBase, texStep;
    private ItemPlacement placement;
    private RlColor colour;
    private bool collected;

    // The bindings list (F1), rebuilt when the set of bindings changes.
    private readonly List<string> bindingLines = new();
    private readonly List<string> bindingKeys = new();
    private int bindingsVersion = -1;
    private readonly Dictionary<KeyBinding, string> describedKeys = new();
    private const string BindingsTitle = "Controls (F1 to close)";

    internal InterfaceDrawer(Log log, TextureCache textures, string? fontPath)
    {
        this.textures = textures;
        atlas = new FontAtlas(log, fontPath);
        atlas.Update();
        text = new TextDrawer(atlas);
    }

    /// <summary>Whether the list of active key bindings is shown over the interface.</summary>
    public bool ShowBindings { get; set; }

    /// <summary>The font file the texts are drawn with (null: Raylib's built-in font).</summary>
    public string? FontPath => atlas.FontPath;

    /// <summary>Counts from the last frame.</summary>
    public InterfaceStats Stats { get; private set; }

    public void DrawOverlay(World world, int screenWidth, int screenHeight)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!collected) world.UI.CollectDrawList(items);
        collected = false;
        text.BeginFrame();
        // New characters go into the atlas before anything is drawn with it.
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Kind == UIDrawKind.Text && it.Text is { Length: > 0 } s) text.Prepare(it.Source, s, it.TextVersion);
        }
        if (ShowBindings) PrepareBindings(world.UI.KeyBindings);
        atlas.Update();

        float h = screenHeight;
        var stats = new InterfaceStats { Items = items.Count, AtlasCharacters = atlas.CharacterCount, AtlasBuilds = atlas.Builds };
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        UIRect clip = default;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Clipped != scissor || (it.Clipped && it.ClipRect != clip))
                {
                    if (scissor) EndScissorMode();
                    scissor = it.Clipped;
                    clip = it.ClipRect;
                    if (scissor)
                    {
                        var (x, y, w, hh) = ItemPlacement.ScissorBox(clip, h);
                        BeginScissorMode(x, y, w, hh);
                    }
                }
                if (it.Kind == UIDrawKind.Text)
                {
                    if (it.Text is { Length: > 0 } s)
                    {
                        text.Draw(it.Source, s, it.TextVersion, it.Rect, it.Origin, it.Rotation, it.FontSize, it.Alignment, it.Wrap,
                            it.RightToLeft, FrameConversion.ToRaylib(it.Color), h);
                        stats.Texts++;
                    }
                }
                else
                {
                    DrawImage(it, h);
                    stats.Polygons += shapes.LastPolygons;
                }
            }
            if (scissor) { EndScissorMode(); scissor = false; }
            if (ShowBindings) DrawBindings(screenWidth, screenHeight);
        }
        finally
        {
            if (scissor) EndScissorMode();
            // Up to here the time is the drawer's own; the flush below is the renderer rasterising the whole frame.
            stats.Milliseconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        stats.Glyphs = text.GlyphsDrawn;
        stats.LayoutsBuilt = text.LayoutsBuilt;
        Stats = stats;
    }

    private void DrawImage(in UIDrawItem it, float screenHeight)
    {
        placement = ItemPlacement.Of(it, screenHeight);
        if (!placement.Valid) return;
        colour = FrameConversion.ToRaylib(it.Color);
        if (colour.A == 0) return;

        var shape = SpriteShape.Rectangle;
        float ring = 0f;
        var direction = SpriteDirection.Up;
        UseWhite(out uint texId);
        var sprite = it.Kind == UIDrawKind.Image ? it.Sprite : null;
        if (sprite is not null && sprite.Shape != SpriteShape.Texture)
        {
            shape = sprite.Shape;
            ring = shape == SpriteShape.Aperture ? sprite.HoleSize : sprite.RingThickness;
            direction = sprite.Direction;
        }
        else if (it.Texture is not null)
        {
            var tex = textures.Get(it.Texture);
            texId = tex.Id;
            if (sprite is not null && tex.Id != textures.White.Id && !textures.Failed(it.Texture) && tex.Width > 0 && tex.Height > 0)
            {
                // A region in texture pixels from the top-left; uv has v up from the region's bottom edge.
                var r = sprite.Region;
                texBase = new Vector2(r.X / tex.Width, (r.Y + r.Height) / tex.Height);
                texStep = new Vector2(r.Width / tex.Width, -r.Height / tex.Height);
            }
            else
            {
                texBase = new Vector2(0f, 1f);
                texStep = new Vector2(1f, -1f);
            }
        }
        Rlgl.SetTexture(texId);
        if (shape == SpriteShape.Aperture && colour.A == 255)
        {
            // An opaque surround covers most of the screen: written without blending, which a software renderer
            // would otherwise pay for at every pixel.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            shapes.Emit(shape, placement, it.CornerRadius, ring, direction, this);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        shapes.Emit(shape, placement, it.CornerRadius, ring, direction, this);
    }

    /// <summary>
    /// Collects this frame's draw list ahead of the 3D view and finds what of the screen the interface leaves
    /// uncovered: an opaque <see cref="SpriteShape.Aperture"/> over the whole screen hides all but its circle's square.
    /// False when the whole screen may show. The list is kept for this frame's <see cref="DrawOverlay"/>.
    /// </summary>
    public bool FindOpening(World world, int screenWidth, int screenHeight, out UIRect opening)
    {
        world.UI.CollectDrawList(items);
        collected = true;
        return OpeningOf(items, screenWidth, screenHeight, out opening);
    }

    /// <summary>The uncovered part of the screen (pixels, y up from the bottom-left) that a draw list leaves, if any is covered.</summary>
    internal static bool OpeningOf(List<UIDrawItem> list, int screenWidth, int screenHeight, out UIRect opening)
    {
        opening = new UIRect(0, 0, screenWidth, screenHeight);
        bool found = false;
        for (int i = 0; i < list.Count; i++)
        {
            var it = list[i];
            if (it.Kind != UIDrawKind.Image || it.Sprite is not { Shape: SpriteShape.Aperture } sprite) continue;
            if (it.Color.A < 0.999f || it.Clipped || it.Rotation != 0f || it.Fill != UIFillKind.None) continue;
            var r = it.Rect;
            if (it.Uv.X != 0f || it.Uv.Y != 0f || it.Uv.Width != 1f || it.Uv.Height != 1f) continue;
            if (!(r.X <= 0f && r.Y <= 0f && r.XMax >= screenWidth && r.YMax >= screenHeight)) continue;
            float d = sprite.HoleSize * r.Height;
            float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
            float x0 = MathF.Max(opening.X, cx - d * 0.5f), y0 = MathF.Max(opening.Y, cy - d * 0.5f);
            float x1 = MathF.Min(opening.XMax, cx + d * 0.5f), y1 = MathF.Min(opening.YMax, cy + d * 0.5f);
            opening = new UIRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
            found = true;
        }
        return found;
    }

    /// <summary>Plain colour: from the font atlas's white patch when it has one, so shapes and texts batch together.</summary>
    private void UseWhite(out uint texId)
    {
        texStep = Vector2.Zero;
        if (atlas.HasWhite)
        {
            texId = atlas.Texture.Id;
            texBase = atlas.WhiteTexcoord;
        }
        else
        {
            texId = textures.White.Id;
            texBase = Vector2.Zero;
        }
    }

    // Every triangle goes out as a quad with its last corner twice: the batch keeps one mode per draw, and beginning
    // triangles after the text's quads would start a new draw with the default texture, dropping the image's own.
    void IPolygonSink.Polygon(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        Rlgl.CheckRenderBatchLimit(4 * (n - 2));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var p0 = points[0];
        var w0 = placement.ToWindow(p0);
        var t0 = texBase + p0 * texStep;
        for (int i = 1; i < n - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(w0.X, w0.Y);
            var ta = texBase + a * texStep; var wa = placement.ToWindow(a);
            Rlgl.TexCoord2f(ta.X, ta.Y); Rlgl.Vertex2f(wa.X, wa.Y);
            var tb = texBase + b * texStep; var wb = placement.ToWindow(b);
            Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(wb.X, wb.Y);
            Rlgl.TexCoord2f(tb.X, tb.Y); Rlgl.Vertex2f(wb.X, wb.Y);
        }
        Rlgl.End();
    }

    // ---- the bindings list ----

    private void PrepareBindings(KeyBindingRegistry registry)
    {
        if (bindingsVersion != registry.Version)
        {
            bindingsVersion = registry.Version;
            describedKeys.Clear();
            for (int i = 0; i < registry.Count; i++) describedKeys[registry[i]] = KeyNames.Describe(registry[i]);
        }
        // Only what the screen shown offers: a panel on top hides the keys of what it covers.
        bindingLines.Clear();
        bindingKeys.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var b = registry[i];
            if (!describedKeys.TryGetValue(b, out var keys) || keys.Length == 0 || !registry.IsOffered(b)) continue;
            bindingLines.Add(b.DisplayLabel);
            bindingKeys.Add(keys);
        }
        bindingLines.Add("Show or hide this list");
        bindingKeys.Add("F1");
        text.Prepare(bindingLines, BindingsTitle, 0);
        for (int i = 0; i < bindingLines.Count; i++)
        {
            text.Prepare(bindingLines[i], bindingLines[i], 0);
            text.Prepare(bindingKeys[i], bindingKeys[i], 0);
        }
    }

    private void DrawBindings(int screenWidth, int screenHeight)
    {
        // Laid out on the 1280x720 reference and scaled by the window's height, like the canvases.
        float s = screenHeight / 720f;
        float row = 30f * s, pad = 16f * s, width = 560f * s;
        float height = pad * 2 + row * (bindingLines.Count + 1.4f);
        var panel = new UIRect(24f * s, screenHeight - 24f * s - height, width, height);
        var item = new UIDrawItem
        {
            Kind = UIDrawKind.Image, Rect = panel, Origin = panel.Min, Color = new Color(0.05f, 0.06f, 0.08f, 0.94f),
            Uv = new UIRect(0, 0, 1, 1), CornerRadius = 12f * s,
        };
        placement = ItemPlacement.Of(item, screenHeight);
        colour = FrameConversion.ToRaylib(item.Color);
        UseWhite(out uint plain);
        Rlgl.SetTexture(plain);
        shapes.Emit(SpriteShape.RoundedPanel, placement, item.CornerRadius, 0f, SpriteDirection.Up, this);

        float size = 22f * s;
        var white = new RlColor(240, 240, 240, 255);
        var amber = new RlColor(255, 196, 90, 255);
        float y = panel.YMax - pad - row;
        text.Draw(bindingLines, BindingsTitle, 0, new UIRect(panel.X + pad, y, width - 2 * pad, row), Vector2.Zero, 0f, size * 1.05f,
            TextAlignment.MiddleLeft, false, false, amber, screenHeight);
        y -= row * 1.4f;
        for (int i = 0; i < bindingLines.Count; i++)
        {
            var label = new UIRect(panel.X + pad, y, width * 0.45f, row);
            var keys = new UIRect(panel.X + width * 0.45f, y, width * 0.55f - pad, row);
            text.Draw(bindingLines[i], bindingLines[i], 0, label, Vector2.Zero, 0f, size, TextAlignment.MiddleLeft, false, false, white, screenHeight);
            text.Draw(bindingKeys[i], bindingKeys[i], 0, keys, Vector2.Zero, 0f, size, TextAlignment.MiddleLeft, false, false, amber, screenHeight);
            y -= row;
        }
    }

    public void Dispose() => atlas.Dispose();
}
