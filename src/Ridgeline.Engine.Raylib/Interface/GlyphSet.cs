using System.Text;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// The characters the font atlas must hold: printable ASCII from the start, plus every character the game's texts
/// have shown. Adding text reports whether it brought characters the atlas does not have yet.
/// </summary>
internal sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = new();
    private int[] sorted = Array.Empty<int>();
    private bool sortedStale = true;

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        // The replacement mark, drawn for characters the font does not have.
        codepoints.Add('?');
    }

    public int Count => codepoints.Count;

    /// <summary>Changes whenever characters are added.</summary>
    public int Version { get; private set; }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the characters of a text (line breaks and other control characters aside); true when any were new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || (cp >= 0x7F && cp < 0xA0) || cp == 0xFEFF || rune == Rune.ReplacementChar) continue;
            if (codepoints.Add(cp)) added = true;
        }
        if (added) { Version++; sortedStale = true; }
        return added;
    }

    /// <summary>Every character, in ascending order (the array is reused until characters are added).</summary>
    public int[] ToSortedArray()
    {
        if (!sortedStale) return sorted;
        sorted = new int[codepoints.Count];
        codepoints.CopyTo(sorted);
        Array.Sort(sorted);
        sortedStale = false;
        return sorted;
    }
}
