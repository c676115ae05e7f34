/*
 * Checks GlyphSet, the set of characters the font atlas must hold: Add reports whether a text
 * brought new ones, and Version tells when the atlas is out of date.
 */
using Ridgeline.Engine.Raylib.Interface;

namespace Ridgeline.Desktop.Tests.Interface;

public class GlyphSetTests
{
    [Fact]
    public void Printable_ascii_is_there_from_the_start_so_plain_texts_never_rebuild_the_atlas()
    {
        var set = new GlyphSet();
        // Codes 32 to 126, space included, make 95.
        Assert.Equal(95, set.Count);
        Assert.False(set.Add("Score: 1500 {F2} ~!"));
        Assert.Equal(0, set.Version);
    }

    [Fact]
    public void A_language_with_new_letters_adds_each_of_them_once()
    {
        var set = new GlyphSet();
        Assert.True(set.Add("Pr\u00e9c\u00e9dent \u2014 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3"));
        int count = set.Count, version = set.Version;
        // The text holds é twice, yet it counts once.
        Assert.Equal(95 + 7, count); // é, —, and five Arabic presentation forms
        Assert.False(set.Add("\u00e9\uFEE3"));
        Assert.Equal(version, set.Version);
        Assert.True(set.Contains(0xFEE3));
    }

    [Fact]
    public void Line_breaks_and_control_characters_are_not_glyphs_and_a_surrogate_pair_is_one_character()
    {
        var set = new GlyphSet();
        // U+FEFF is skipped along with the control characters, so the later count is 95 + 1 for
        // the emoji.
        Assert.False(set.Add("a\nb\r\t\u0007\uFEFF"));
        Assert.True(set.Add("\U0001F3AF"));
        Assert.True(set.Contains(0x1F3AF));
        Assert.Equal(96, set.Count);
        var sorted = set.ToSortedArray();
        Assert.Equal(0x1F3AF, sorted[^1]);
        Assert.Same(sorted, set.ToSortedArray()); // reused until something is added
        Assert.True(sorted.AsSpan().SequenceEqual(sorted.OrderBy(c => c).ToArray()));
    }
}
