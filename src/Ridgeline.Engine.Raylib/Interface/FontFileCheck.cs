using System.Buffers.Binary;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// Reads a TrueType file's table directory before the native rasteriser sees it. That rasteriser trusts the offsets
/// it finds, so a damaged file can make it read outside the data and take the process down instead of failing;
/// this check turns such a file into a logged "not usable" and the built-in font.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Null when the file's tables are where it says they are; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: the rasteriser takes its first font.
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) == 0) return "its collection holds no font";
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > (uint)data.Length - 12) return "its first font lies outside the file";
            start = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO")) return "it does not start as a TrueType or OpenType font";

        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        if (count == 0) return "it has no tables";
        long directoryEnd = start + 12L + 16L * count;
        if (directoryEnd > data.Length) return $"its table directory ({count} tables) runs past the end of the file";

        Span<(uint offset, uint length)> found = stackalloc (uint, uint)[Required.Length + 3];
        found.Clear();
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(start + 12 + 16 * i, 16);
            uint name = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return $"its table '{TagName(name)}' lies outside the file";
            int slot = Slot(name);
            if (slot >= 0) found[slot] = (offset, length);
        }
        for (int i = 0; i < Required.Length; i++)
            if (found[i].length == 0) return $"it has no '{Required[i]}' table";

        var (headAt, headLength) = found[1];
        var (maxpAt, maxpLength) = found[4];
        if (headLength < 54 || maxpLength < 6) return "its 'head' or 'maxp' table is cut short";
        bool outlinesAsCff = found[7].length > 0;
        if (outlinesAsCff) return null;

        var (locaAt, locaLength) = found[5];
        var (glyfAt, glyfLength) = found[6];
        if (locaLength == 0 || glyfLength == 0) return "it has no glyph outlines";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(data[((int)maxpAt + 4)..]);
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(data[((int)headAt + 50)..]) != 0;
        int entry = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entry > locaLength) return "its glyph index is shorter than its glyph count";
        var loca = data.Slice((int)locaAt, (glyphs + 1) * entry);
        uint previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            uint at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]) * 2u;
            if (at < previous || at > glyfLength) return "its glyph index points outside its outlines";
            previous = at;
        }
        return null;
    }

    // Slots: the required tables first, then loca, glyf and CFF.
    private static int Slot(uint name)
    {
        for (int i = 0; i < Required.Length; i++) if (name == Tag(Required[i])) return i;
        if (name == Tag("loca")) return Required.Length;
        if (name == Tag("glyf")) return Required.Length + 1;
        if (name == Tag("CFF ")) return Required.Length + 2;
        return -1;
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    private static string TagName(uint t) =>
        new(new[] { (char)(t >> 24 & 0x7f), (char)(t >> 16 & 0x7f), (char)(t >> 8 & 0x7f), (char)(t & 0x7f) });
}
