namespace Ridgeline.Engine.Rendering;

/// <summary>
/// An image asset: loaded from a file, made in code as RGBA pixels, or downloaded. The backend uploads it
/// on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Pixels, 4 bytes each, rows top to bottom; null when the texture comes from <see cref="FilePath"/> or encoded bytes.</summary>
    public byte[]? Rgba { get; private set; }

    /// <summary>A PNG/JPEG file the backend loads.</summary>
    public string? FilePath { get; init; }

    /// <summary>Encoded image bytes (a download) with their kind, e.g. ".jpg".</summary>
    public byte[]? EncodedBytes { get; init; }
    public string? EncodedKind { get; init; }

    public int Version { get; private set; }

    /// <summary>A surface texture that repeats over large areas: the backend builds smaller copies for distance (mipmaps) and filters between them.</summary>
    public bool Tiled { get; init; }

    /// <summary>Backend's own handle for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
        Version++;
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
