using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// The interface font: a TrueType file rasterised into an atlas holding the characters the game's texts use (see
/// <see cref="GlyphSet"/>), rebuilt when texts bring new ones (a language switch). Without a usable file it draws
/// with Raylib's built-in font (ASCII only), logged once.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; texts of other sizes scale it (with mipmaps for small ones).</summary>
    public const int RasterSize = 48;

    private readonly Log log;
    private string? path;
    private readonly GlyphSet glyphs = new();
    private readonly Dictionary<int, int> indexOf = new();
    private Font font;
    private bool owned, loaded;
    private int builtVersion = -1;
    private int replacement;
    private float extraAdvance;

    public FontAtlas(Log log, string? fontPath)
    {
        this.log = log;
        path = fontPath;
        if (path is null) log.Warn("no TrueType font with Latin and Arabic glyphs was found; interface text uses the built-in font (ASCII only)");
        else if (!File.Exists(path))
        {
            log.Warn($"font file {path} not found; interface text uses the built-in font (ASCII only)");
            path = null;
        }
    }

    /// <summary>The file in use, or null for the built-in font.</summary>
    public string? FontPath => path;

    public bool UsesBuiltInFont => path is null;

    public int Generation { get; private set; }

    /// <summary>Atlas rebuilds so far (the first load included).</summary>
    public int Builds { get; private set; }

    public int CharacterCount => glyphs.Count;

    /// <summary>
    /// Whether the atlas has a white patch that plain shapes can be drawn from, so shapes and texts share one texture
    /// and the interface goes out in few draw calls (see <see cref="WhiteTexcoord"/>).
    /// </summary>
    public bool HasWhite { get; private set; }

    /// <summary>A texture coordinate inside the atlas's white patch.</summary>
    public System.Numerics.Vector2 WhiteTexcoord { get; private set; }

    public int BaseSize => Math.Max(1, font.BaseSize);
    public int Padding => font.GlyphPadding;
    public Texture2D Texture => font.Texture;
    public Rectangle* Recs => font.Recs;
    public GlyphInfo* Glyphs => font.Glyphs;

    /// <summary>Notes the characters of a text; the atlas takes them in at the next <see cref="Update"/>.</summary>
    public void Require(string? text) => glyphs.Add(text);

    /// <summary>Whether a character is in the set the atlas is (or will be) built for.</summary>
    public bool Holds(int codepoint) => glyphs.Contains(codepoint);

    /// <summary>Builds the atlas if characters were added since the last build (call outside drawing a text).</summary>
    public void Update()
    {
        if (loaded && builtVersion == glyphs.Version) return;
        builtVersion = glyphs.Version;
        Builds++;
        if (path is not null && TryLoad(path)) return;
        if (!loaded || owned)
        {
            if (owned) UnloadFont(font);
            font = GetFontDefault();
            owned = false;
            loaded = true;
            extraAdvance = 1f; // the built-in font's glyphs carry no advance of their own
            Index();
            var shapes = GetShapesTexture();
            var r = GetShapesTextureRectangle();
            HasWhite = shapes.Id == font.Texture.Id && r.Width > 0 && font.Texture.Width > 0;
            if (HasWhite) WhiteTexcoord = new((r.X + r.Width * 0.5f) / font.Texture.Width, (r.Y + r.Height * 0.5f) / font.Texture.Height);
        }
    }

    private bool TryLoad(string file)
    {
        string? problem;
        try { problem = FontFileCheck.Problem(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Broken(file, e.Message); }
        if (problem is not null) return Broken(file, problem);
        var cps = glyphs.ToSortedArray();
        Font f;
        try { f = LoadFontEx(file, RasterSize, cps, cps.Length); }
        catch (Exception e) { return Broken(file, e.Message); }
        var builtIn = GetFontDefault();
        if (f.Texture.Id == 0 || f.GlyphCount == 0 || f.Glyphs == null || f.Texture.Id == builtIn.Texture.Id)
            return Broken(file, "it could not be read as a font");
        if (owned) UnloadFont(font);
        font = f;
        owned = true;
        loaded = true;
        extraAdvance = 0f;
        // Small labels sample the atlas far below its size: mipmaps keep them from shimmering.
        var tex = font.Texture;
        GenTextureMipmaps(ref tex);
        font.Texture = tex;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Index();
        FindWhitePatch();
        return true;
    }

    /// <summary>Raylib leaves a 3 × 3 white patch in the bottom-right corner of the atlases it builds; checked, not assumed.</summary>
    private void FindWhitePatch()
    {
        HasWhite = false;
        var tex = font.Texture;
        if (tex.Width < 4 || tex.Height < 4) return;
        var img = LoadImageFromTexture(tex);
        if (img.Data == null) return;
        var c = GetImageColor(img, tex.Width - 2, tex.Height - 2);
        UnloadImage(img);
        if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) return;
        HasWhite = true;
        WhiteTexcoord = new((tex.Width - 1.5f) / tex.Width, (tex.Height - 1.5f) / tex.Height);
    }

    private bool Broken(string file, string why)
    {
        log.Error($"font file {file} is not usable ({why}); interface text uses the built-in font (ASCII only)");
        path = null;
        return false;
    }

    private void Index()
    {
        indexOf.Clear();
        for (int i = 0; i < font.GlyphCount; i++) indexOf[font.Glyphs[i].Value] = i;
        replacement = indexOf.TryGetValue('?', out int q) ? q : 0;
        Generation++;
    }

    public int GlyphIndex(int codepoint) => indexOf.TryGetValue(codepoint, out int i) ? i : replacement;

    public float Advance(int glyphIndex)
    {
        if ((uint)glyphIndex >= (uint)font.GlyphCount) return 0f;
        int adv = font.Glyphs[glyphIndex].AdvanceX;
        return (adv != 0 ? adv : font.Recs[glyphIndex].Width) + extraAdvance;
    }

    public void Dispose()
    {
        if (owned) UnloadFont(font);
        owned = false;
        loaded = false;
        font = default;
    }
}
