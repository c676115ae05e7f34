/*
 * Checks how TextLayout breaks text into lines, measures them and decides whether an earlier Build
 * can be reused. The Mono metrics make every glyph 10 units wide, so a width limit reads directly
 * as a number of characters, and Lines turns the laid-out glyphs back into strings for comparison.
 */
using Ridgeline.Engine.Raylib.Interface;

namespace Ridgeline.Desktop.Tests.Interface;

public class TextLayoutTests
{
    /// <summary>Every character is its own glyph, 10 units wide (a space too).</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public int Generation { get; set; } = 1;
        /// <summary>
        /// Using the code point as the glyph index is what lets Lines cast glyphs back to
        /// characters; it holds for code points that fit in one char.
        /// </summary>
        public int GlyphIndex(int codepoint) => codepoint;
        public float Advance(int glyphIndex) => 10f;
    }

    private static string[] Lines(TextLayout l)
    {
        var result = new string[l.LineCount];
        for (int i = 0; i < l.LineCount; i++)
            result[i] = new string(l.Line(i).ToArray().Select(g => (char)g).ToArray());
        return result;
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75f, false, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 1000f, false, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefghij", 45f, false, new[] { "abcd", "efgh", "ij" })]   // a word too wide breaks inside
    [InlineData("aa  bb", 35f, false, new[] { "aa", "bb" })]                  // the spaces at a break belong to no line
    [InlineData("one\n\ntwo", 1000f, false, new[] { "one", "", "two" })]
    [InlineData("ccc bbb aaa", 75f, true, new[] { "bbb aaa", "ccc" })]        // right to left: the first words are at the right end
    [InlineData("dd cc bb aa", 55f, true, new[] { "bb aa", "dd cc" })]
    public void Text_wraps_at_spaces_and_right_to_left_text_fills_its_lines_from_the_right(string text, float width, bool rtl, string[] expected)
    {
        // At width 75, "aaa bbb" takes 70 and fits, while the next word would bring it to 110. At
        // 45 a fifth letter would need 50, so the long word breaks after four. For right to left,
        // filling starts at the end of the string: "bbb aaa" takes 70 and "ccc" is left for the
        // second line.
        var layout = new TextLayout();
        layout.Build(text, 1, width, wrap: true, rtl, new Mono());
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Without_wrapping_a_line_overflows_and_each_line_is_measured_from_its_first_glyph()
    {
        var layout = new TextLayout();
        layout.Build("  centred label  \nx", 1, 20f, wrap: false, rtl: false, new Mono());
        Assert.Equal(new[] { "centred label", "x" }, Lines(layout));
        // The outer spaces are dropped, leaving 13 glyphs of 10 although the limit is 20. The
        // first starts at 0 and the last, index 12, at 120.
        Assert.Equal(130f, layout.LineWidth[0]);
        Assert.Equal(0f, layout.X[layout.LineStart[0]]);
        Assert.Equal(120f, layout.X[layout.LineStart[0] + 12]);
    }

    [Fact]
    public void A_layout_stays_current_until_the_text_its_width_or_the_font_changes()
    {
        var metrics = new Mono();
        var layout = new TextLayout();
        const string text = "ready";
        layout.Build(text, 3, 200f, wrap: true, rtl: false, metrics);
        // A width off by 0.2 still counts as the same, so tiny differences do not force a new
        // layout.
        Assert.True(layout.IsCurrent(text, 3, 200.2f, true, false, metrics.Generation));
        Assert.False(layout.IsCurrent(text, 4, 200f, true, false, metrics.Generation));
        Assert.False(layout.IsCurrent(text, 3, 150f, true, false, metrics.Generation));
        Assert.False(layout.IsCurrent(text, 3, 200f, false, false, metrics.Generation)); // the wrap flag changed
        metrics.Generation++;
        Assert.False(layout.IsCurrent(text, 3, 200f, true, false, metrics.Generation));
    }
}
