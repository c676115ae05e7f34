namespace Ridgeline.Game;

/// <summary>
/// Looks at downloaded picture bytes before anything decodes them: a PNG or JPEG signature, and the size the
/// picture says it has read from its header, so an oversized or decompression-bomb picture never reaches the decoder.
/// </summary>
public static class PictureCheck
{
    public const int MaxSide = 2048;
    public const long MaxIconBytes = 2 * 1024 * 1024;
    public const long MaxFullScreenBytes = 5 * 1024 * 1024;

    public readonly record struct Result(bool Ok, string Kind, int Width, int Height, string Why);

    public static Result Inspect(byte[]? bytes, long maxBytes)
    {
        if (bytes is null || bytes.Length == 0) return Bad("empty answer");
        if (bytes.Length > maxBytes) return Bad($"{bytes.Length} bytes is over the {maxBytes}-byte limit");
        int w, h;
        string kind;
        if (IsPng(bytes))
        {
            if (bytes.Length < 33) return Bad("truncated PNG");
            // The first chunk must be IHDR: width and height as big-endian 32-bit numbers.
            if (bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return Bad("PNG without a header chunk");
            w = BigEndian32(bytes, 16);
            h = BigEndian32(bytes, 20);
            kind = ".png";
        }
        else if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            if (!JpegSize(bytes, out w, out h)) return Bad("JPEG without a frame header");
            kind = ".jpg";
        }
        else return Bad("not a PNG or JPEG picture");
        if (w <= 0 || h <= 0) return Bad("picture with no size");
        if (w > MaxSide || h > MaxSide) return Bad($"picture of {w}x{h} is over {MaxSide}x{MaxSide}");
        return new Result(true, kind, w, h, "");
    }

    private static Result Bad(string why) => new(false, "", 0, 0, why);

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static int BigEndian32(byte[] b, int at)
    {
        long v = ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3];
        return v > int.MaxValue ? -1 : (int)v;
    }

    // Walks the JPEG segments to the first start-of-frame marker, which holds the height and width.
    private static bool JpegSize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        int i = 2;
        while (i + 3 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { i += 2; continue; }
            if (marker is 0xD9 or 0xDA) return false;
            int len = (b[i + 2] << 8) | b[i + 3];
            if (len < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (i + 8 >= b.Length) return false;
                h = (b[i + 5] << 8) | b[i + 6];
                w = (b[i + 7] << 8) | b[i + 8];
                return true;
            }
            i += 2 + len;
        }
        return false;
    }
}
