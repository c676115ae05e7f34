using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// Draws interface texts from the font atlas as textured quads, one batch per text, keeping each text's layout
/// between frames (rebuilt when its version, its wrap width or the atlas changes). No strings cross into native
/// code, and steady frames allocate nothing.
/// </summary>
internal sealed unsafe class TextDrawer
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly FontAtlas atlas;
    private readonly Dictionary<object, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, (string Text, int Version)> required = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private long frame;

    public TextDrawer(FontAtlas atlas) { this.atlas = atlas; }

    public FontAtlas Atlas => atlas;

    /// <summary>Glyphs drawn since the last <see cref="BeginFrame"/>.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Layouts rebuilt since the last <see cref="BeginFrame"/>.</summary>
    public int LayoutsBuilt { get; private set; }

    public int CachedLayouts => layouts.Count;

    public void BeginFrame()
    {
        frame++;
        GlyphsDrawn = 0;
        LayoutsBuilt = 0;
        if (frame % 600 == 0) DropOldLayouts();
    }

    /// <summary>Before drawing: tells the atlas about the characters of a text that changed since it was last seen.</summary>
    public void Prepare(object key, string text, int version)
    {
        if (required.TryGetValue(key, out var seen) && seen.Version == version && ReferenceEquals(seen.Text, text)) return;
        required[key] = (text, version);
        atlas.Require(text);
    }

    /// <summary>
    /// Draws a text in a rectangle (screen pixels from the bottom-left, before turning by <paramref name="rotation"/>
    /// degrees counter-clockwise about <paramref name="origin"/>).
    /// </summary>
    public void Draw(object key, string text, int version, UIRect rect, Vector2 origin, float rotation, float fontSize,
        TextAlignment alignment, bool wrap, bool rtl, RlColor color, float screenHeight)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        float scale = fontSize / atlas.BaseSize;
        // Below a couple of pixels nothing readable remains (tiny windows).
        if (!(fontSize >= 2f) || !float.IsFinite(scale) || !(rect.Width >= 0f) || !float.IsFinite(rect.X) || !float.IsFinite(rect.Y)) return;
        float widthUnits = rect.Width / scale;
        if (!layouts.TryGetValue(key, out var layout)) layouts[key] = layout = new TextLayout();
        if (!layout.IsCurrent(text, version, widthUnits, wrap, rtl, atlas.Generation))
        {
            layout.Build(text, version, widthUnits, wrap, rtl, atlas);
            LayoutsBuilt++;
        }
        layout.LastFrame = frame;
        if (layout.GlyphCount == 0) return;

        float lineUnits = atlas.BaseSize * LineSpacing;
        float heightUnits = rect.Height / scale;
        float blockUnits = (layout.LineCount - 1) * lineUnits + atlas.BaseSize;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        if (rtl) column = 2 - column; // right-to-left mirrors the alignment
        float top = row switch { 0 => 0f, 1 => (heightUnits - blockUnits) * 0.5f, _ => heightUnits - blockUnits };

        float r = rotation * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var tex = atlas.Texture;
        float tw = tex.Width, th = tex.Height;
        if (tw <= 0 || th <= 0) return;
        int pad = atlas.Padding;
        var recs = atlas.Recs;
        var info = atlas.Glyphs;

        Rlgl.CheckRenderBatchLimit(4 * layout.GlyphCount);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int line = 0; line < layout.LineCount; line++)
        {
            float lx = column switch { 0 => 0f, 1 => (widthUnits - layout.LineWidth[line]) * 0.5f, _ => widthUnits - layout.LineWidth[line] };
            float ly = top + line * lineUnits;
            int start = layout.LineStart[line], end = start + layout.LineLength[line];
            for (int i = start; i < end; i++)
            {
                int g = layout.Glyphs[i];
                if (g < 0) continue;
                var rec = recs[g];
                if (rec.Width <= 0f || rec.Height <= 0f) continue;
                ref var gi = ref info[g];
                // Glyph box in font units, y down from the rectangle's top-left, as the atlas measures it.
                float gx = lx + layout.X[i] + gi.OffsetX - pad, gy = ly + gi.OffsetY - pad;
                float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                float x0 = rect.X + gx * scale, x1 = x0 + gw * scale;
                float y0 = rect.Y + rect.Height - gy * scale, y1 = y0 - gh * scale; // y up: y0 is the top
                float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                Vertex(x0, y0, u0, v0, origin, cos, sin, screenHeight);
                Vertex(x0, y1, u0, v1, origin, cos, sin, screenHeight);
                Vertex(x1, y1, u1, v1, origin, cos, sin, screenHeight);
                Vertex(x1, y0, u1, v0, origin, cos, sin, screenHeight);
                GlyphsDrawn++;
            }
        }
        Rlgl.End();
    }

    private static void Vertex(float x, float y, float u, float v, Vector2 o, float cos, float sin, float screenHeight)
    {
        float dx = x - o.X, dy = y - o.Y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(o.X + dx * cos - dy * sin, screenHeight - (o.Y + dx * sin + dy * cos));
    }

    /// <summary>Texts not drawn for a while (destroyed labels, closed panels) give their layouts back.</summary>
    private void DropOldLayouts()
    {
        stale.Clear();
        foreach (var (key, layout) in layouts)
            if (frame - layout.LastFrame > 600) stale.Add(key);
        foreach (var key in stale)
        {
            layouts.Remove(key);
            required.Remove(key);
        }
        stale.Clear();
    }
}
