using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Ridgeline.Engine.Rendering.Texture;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Uploads engine textures (pixels, files or downloaded bytes) on first use and again when their version changes.
/// Shared by the 3D renderer and whatever draws the interface; a texture that cannot be loaded is logged once and
/// draws as a magenta and black checker, so the gap shows without stopping the game.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Owned;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Log log;

    public TextureCache(Log log)
    {
        this.log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Raylib's built-in 1 × 1 white texture.</summary>
    public Texture2D White { get; }

    /// <summary>What a texture that could not be loaded draws as: a magenta and black checker.</summary>
    public Texture2D Missing
    {
        get
        {
            if (missing.Id != 0) return missing;
            const int n = 16;
            var px = new byte[n * n * 4];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    int i = (y * n + x) * 4;
                    bool on = ((x / 4) + (y / 4)) % 2 == 0;
                    px[i] = px[i + 2] = on ? (byte)255 : (byte)0;
                    px[i + 1] = 0;
                    px[i + 3] = 255;
                }
            fixed (byte* p = px)
                missing = LoadTextureFromImage(new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            if (missing.Id == 0) missing = White;
            else SetTextureFilter(missing, TextureFilter.Point);
            return missing;
        }
    }

    private Texture2D missing;

    /// <summary>True when the texture was asked for and could not be loaded (it draws as <see cref="Missing"/>).</summary>
    public bool Failed(EngineTexture texture) => entries.TryGetValue(texture, out var e) && !e.Owned;

    /// <summary>The uploaded copy of a texture (white for null, the checker for a failed load).</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Texture;
        if (e is not null && e.Owned) UnloadTexture(e.Texture);
        e ??= new Entry();
        e.Version = texture.Version;
        e.Owned = TryLoad(texture, out e.Texture);
        if (!e.Owned) e.Texture = Missing;
        entries[texture] = e;
        return e.Texture;
    }

    private bool TryLoad(EngineTexture t, out Texture2D result)
    {
        result = default;
        try
        {
            if (t.Rgba is { } rgba && t.Width > 0 && t.Height > 0 && rgba.Length >= t.Width * t.Height * 4)
            {
                fixed (byte* p = rgba)
                {
                    var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    result = LoadTextureFromImage(img);
                }
            }
            else if (t.EncodedBytes is { Length: > 0 } bytes)
            {
                var img = LoadImageFromMemory((t.EncodedKind ?? ".png").ToLowerInvariant(), bytes);
                if (img.Data == null) return Fail(t, "the image data could not be decoded");
                result = LoadTextureFromImage(img);
                UnloadImage(img);
            }
            else if (!string.IsNullOrEmpty(t.FilePath))
            {
                if (!File.Exists(t.FilePath)) return Fail(t, $"no file {t.FilePath}");
                result = LoadTexture(t.FilePath);
            }
            else return Fail(t, "it has no pixels");
            if (result.Id == 0) return Fail(t, "the upload failed");
            if (t.Tiled)
            {
                GenTextureMipmaps(ref result);
                SetTextureWrap(result, TextureWrap.Repeat);
                // Bilinear within the nearest mip level: half the lookups of blending two levels, which counts on a
                // software renderer, and the repeat keeps its detail close up without shimmering far off.
                SetTextureFilter(result, TextureFilter.Bilinear);
            }
            else SetTextureFilter(result, TextureFilter.Bilinear);
            return true;
        }
        catch (Exception e)
        {
            return Fail(t, e.Message);
        }
    }

    private bool Fail(EngineTexture t, string why)
    {
        log.WarnOnce("texture:" + t.Name, $"texture '{t.Name}' could not be loaded ({why}); drawing a checker in its place");
        return false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Owned) UnloadTexture(e.Texture);
        entries.Clear();
        if (missing.Id != 0 && missing.Id != White.Id) UnloadTexture(missing);
        missing = default;
    }
}
