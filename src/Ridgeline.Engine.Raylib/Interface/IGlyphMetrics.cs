namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>What text layout needs of a font: its glyph for a character and how far each glyph advances, in font units.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The glyph drawn for a character (the font's replacement glyph when it has none).</summary>
    int GlyphIndex(int codepoint);

    /// <summary>How far the pen moves after the glyph, in pixels at the font's base size.</summary>
    float Advance(int glyphIndex);

    /// <summary>Changes whenever the glyphs change (the atlas was rebuilt), so layouts made before are stale.</summary>
    int Generation { get; }
}
