using System.Text;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// A text broken into lines of glyphs, in font units (pixels at the font's base size), kept between frames and
/// rebuilt only when the text, its wrap width or the font changes. Lines break at line breaks and, when wrapping, at
/// spaces (inside a word only when the word alone is too wide). Right-to-left text arrives in display order: its
/// first words are at the right end, so lines are filled from the right and the first line holds the rightmost words.
/// </summary>
internal sealed class TextLayout
{
    private int[] codepoints = new int[64];
    private float[] advances = new float[64];
    private int[] glyphIndex = new int[64];

    /// <summary>Glyphs of every line, one after another.</summary>
    public int[] Glyphs = new int[64];

    /// <summary>Each glyph's pen position from the start of its line.</summary>
    public float[] X = new float[64];

    public int GlyphCount;

    public int[] LineStart = new int[4];
    public int[] LineLength = new int[4];
    public float[] LineWidth = new float[4];
    public int LineCount;

    // What the layout was built for.
    public int BuiltVersion = int.MinValue;
    public int BuiltGeneration = int.MinValue;
    public float BuiltWidth = float.NaN;
    public bool BuiltWrap, BuiltRtl;
    public string? BuiltText;

    /// <summary>The frame this layout was last drawn in (old ones are dropped).</summary>
    public long LastFrame;

    /// <summary>Whether the layout is still right for this text, version, width and font.</summary>
    public bool IsCurrent(string text, int version, float widthUnits, bool wrap, bool rtl, int generation) =>
        BuiltVersion == version && BuiltGeneration == generation && BuiltWrap == wrap && BuiltRtl == rtl &&
        ReferenceEquals(BuiltText, text) && (!wrap || MathF.Abs(BuiltWidth - widthUnits) < 0.5f);

    /// <summary>Lays the text out again.</summary>
    public void Build(string text, int version, float widthUnits, bool wrap, bool rtl, IGlyphMetrics metrics)
    {
        BuiltVersion = version;
        BuiltGeneration = metrics.Generation;
        BuiltWidth = widthUnits;
        BuiltWrap = wrap;
        BuiltRtl = rtl;
        BuiltText = text;
        GlyphCount = 0;
        LineCount = 0;

        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            if (n == codepoints.Length)
            {
                Array.Resize(ref codepoints, n * 2);
                Array.Resize(ref advances, n * 2);
                Array.Resize(ref glyphIndex, n * 2);
            }
            int cp = rune.Value == '\t' ? ' ' : rune.Value;
            codepoints[n] = cp;
            if (cp == '\n') { glyphIndex[n] = -1; advances[n] = 0f; }
            else
            {
                int g = metrics.GlyphIndex(cp);
                glyphIndex[n] = g;
                advances[n] = g >= 0 ? metrics.Advance(g) : 0f;
            }
            n++;
        }
        int p0 = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && codepoints[i] != '\n') continue;
            Paragraph(p0, i, wrap && widthUnits > 0f && float.IsFinite(widthUnits) ? widthUnits : float.PositiveInfinity, rtl);
            p0 = i + 1;
        }
    }

    private void Paragraph(int p0, int p1, float max, bool rtl)
    {
        int len = p1 - p0;
        if (len == 0) { AddLine(p0, p0); return; }
        int ks = 0;
        while (ks < len)
        {
            float width = 0f;
            int breakAt = -1; // k index of the first space of the last space run
            int k = ks;
            while (k < len)
            {
                int idx = rtl ? p1 - 1 - k : p0 + k;
                bool space = codepoints[idx] == ' ';
                if (space && (k == ks || codepoints[rtl ? p1 - k : p0 + k - 1] != ' ')) breakAt = k;
                float w = advances[idx];
                if (!space && width + w > max && k > ks)
                {
                    if (breakAt > ks) { k = breakAt; }
                    break;
                }
                width += w;
                k++;
            }
            int ke = k;
            if (rtl) AddLine(p1 - ke, p1 - ks); else AddLine(p0 + ks, p0 + ke);
            // The spaces at the break belong to no line.
            while (ke < len && codepoints[rtl ? p1 - 1 - ke : p0 + ke] == ' ') ke++;
            if (ke == ks) ke++; // never stall
            ks = ke;
        }
    }

    /// <summary>Adds the glyphs of the display-order range [a, b), without its outer spaces.</summary>
    private void AddLine(int a, int b)
    {
        while (a < b && codepoints[a] == ' ') a++;
        while (b > a && codepoints[b - 1] == ' ') b--;
        if (LineCount == LineStart.Length)
        {
            Array.Resize(ref LineStart, LineCount * 2);
            Array.Resize(ref LineLength, LineCount * 2);
            Array.Resize(ref LineWidth, LineCount * 2);
        }
        int need = GlyphCount + (b - a);
        if (need > Glyphs.Length)
        {
            int size = Math.Max(need, Glyphs.Length * 2);
            Array.Resize(ref Glyphs, size);
            Array.Resize(ref X, size);
        }
        LineStart[LineCount] = GlyphCount;
        float x = 0f;
        for (int i = a; i < b; i++)
        {
            Glyphs[GlyphCount] = glyphIndex[i];
            X[GlyphCount] = x;
            GlyphCount++;
            x += advances[i];
        }
        LineLength[LineCount] = b - a;
        LineWidth[LineCount] = x;
        LineCount++;
    }

    /// <summary>The text of a line as glyph indices (for tests and debugging).</summary>
    public ReadOnlySpan<int> Line(int i) => Glyphs.AsSpan(LineStart[i], LineLength[i]);
}
