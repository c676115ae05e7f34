/*
 * Checks that FontFileCheck.Problem accepts the shipped font and gives a fitting reason for each
 * kind of damage. Every case loads a new copy of the real font, breaks it in memory and looks for
 * a fragment of the expected message. TableRecord finds where a table is listed, so the damage can
 * be aimed at a single field.
 */
using System.Buffers.Binary;
using Ridgeline.Engine.Raylib.Interface;

namespace Ridgeline.Desktop.Tests.Interface;

/// <summary>Damaged font files are refused before the native rasteriser can read outside them.</summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Walks up from the test's output folder until the source tree's font is found, so the build's
    /// folder depth does not matter.
    /// </summary>
    private static byte[] ShippedFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Ridgeline.Content", "Data", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException("the shipped font was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Returns the position of a table's directory record, not of the table. Records are 16 bytes
    /// each after a 12-byte header: tag, checksum, offset at +8, length at +12.
    /// </summary>
    private static int TableRecord(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException("no table " + tag);
    }

    [Fact]
    public void The_shipped_font_passes()
    {
        Assert.Null(FontFileCheck.Problem(ShippedFont()));
    }

    /// <summary>
    /// The first text picks a case in the switch below and must match it exactly. An unmatched name
    /// would leave the font whole and fail the test.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "too short" },
        { "garbage", "does not start" },
        { "huge table count", "table directory" },
        { "cut in half", "outside the file" },
        { "table moved past the end", "outside the file" },
        { "no cmap", "no 'cmap'" },
        { "glyph index past the outlines", "glyph index points outside" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_a_reason(string damage, string reason)
    {
        var font = ShippedFont();
        switch (damage)
        {
            case "empty": font = Array.Empty<byte>(); break;
            // The fixed seed gives the same bytes on each run.
            case "garbage": font = new byte[4096]; new Random(7).NextBytes(font); break;
            // The sfnt version is right, then 0x1337 tables are claimed in a ten-byte file.
            case "huge table count": font = new byte[] { 0x00, 0x01, 0x00, 0x00, 0x13, 0x37, 0xde, 0xad, 0xbe, 0xef, 0, 0 }; break;
            case "cut in half": font = font[..(font.Length / 2)]; break;
            case "table moved past the end":
                // The table now starts four bytes before the end of the file, so its unchanged
                // length runs past it.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(TableRecord(font, "hmtx") + 8), (uint)font.Length - 4); break;
            // Changes the tag to "xmap", so the table is still listed but not under the name
            // looked for.
            case "no cmap": font[TableRecord(font, "cmap")] = (byte)'x'; break;
            case "glyph index past the outlines":
                int loca = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, "loca") + 8));
                // The 16-bit field at byte 50 of head tells the width of loca entries: zero for
                // two bytes, otherwise four.
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(TableRecord(font, "head") + 8)) + 50)) != 0;
                // Both branches hit entry 10, at 10 * 4 = 40 or 10 * 2 = 20 bytes.
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 40), 0x7fffffff);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 20), 0xffff);
                break;
        }
        var problem = FontFileCheck.Problem(font);
        Assert.NotNull(problem);
        // Checks the reason too, so a font refused for some other fault does not pass.
        Assert.Contains(reason, problem);
    }
}
