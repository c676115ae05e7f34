/*
 * Builds picture bytes in memory, so the tests need no image files. Png writes a complete file
 * from compressed rows and checksummed chunks, PngClaiming overwrites the size in such a file, and
 * Jpeg returns a short fixed sequence with the size filled in.
 */
using System.IO.Compression;

namespace Ridgeline.Game.Tests.promotion;

/// <summary>Small real PNG files made for the tests, and broken ones.</summary>
public static class Pictures
{
    public static byte[] Png(int width, int height, byte r = 200, byte g = 60, byte b = 40)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // PNG puts a filter byte before each row; 0 means the pixels are stored as they are.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); raw.WriteByte(255); }
        }
        var z = new MemoryStream();
        // The compressor writes its last bytes when it closes, so the using has to end before z is
        // read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, width);
        BigEndian(ihdr, 4, height);
        // Eight bits per channel and colour type 6, red, green, blue and alpha, which matches the
        // four bytes written per pixel.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>A PNG whose header claims a huge picture: a decompression bomb in waiting.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var b = Png(1, 1);
        // The width sits at 16, after 8 signature bytes, 4 of chunk length and 4 of chunk type;
        // the height follows at 20. The chunk's checksum is left as it was for one pixel.
        BigEndian(b, 16, width);
        BigEndian(b, 20, height);
        return b;
    }

    /// <summary>
    /// Height goes before width, each as two bytes with the high one first: 640 becomes 2 and 128.
    /// Sizes above 65535 would lose their upper bits.
    /// </summary>
    public static byte[] Jpeg(int width, int height) => new byte[]
    {
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00,
        0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xD9,
    };

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4];
        // A chunk's checksum covers its type and data but not its length.
        BigEndian(crc, 0, (int)Crc(typeBytes, data));
        s.Write(crc);
    }

    /// <summary>
    /// The usual CRC-32, one bit at a time. The value carries over from the first array to the
    /// second, as if they were one.
    /// </summary>
    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var arr in new[] { a, b })
            foreach (byte x in arr)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
