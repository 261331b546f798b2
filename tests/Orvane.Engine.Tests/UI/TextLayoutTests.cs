/*
 * Checks how label text is broken into lines, sized and placed, by building a Text on a rectangle
 * of known size and reading its Layout. Label makes the component, and Lines turns the layout's
 * ranges back into strings so that tests compare plain text. The expected values follow from the
 * metrics: at the default size of 20 a character is 11 wide and a line is 23 high.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>Label layout with the approximate metrics: a character is 0.55 of the size wide, lines 1.15 apart.</summary>
public class TextLayoutTests : InterfaceTest
{
    private Text Label(string content, float width, float height, int size = 20)
    {
        var rect = NewRect("Label", NewCanvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(width, height));
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// Each layout line is a start and a length into layout.Text, so its string is cut out here.
    /// The layout is read anew on each call, which lets a test change a property and call this
    /// again.
    /// </summary>
    private static string[] Lines(Text text)
    {
        var layout = text.Layout;
        return [.. layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length))];
    }

    /// <summary>
    /// A width of 150 holds 13 characters, so "check latest" (12 × 11 = 132) stays on one line,
    /// while 120 is too narrow for it. The space at a break belongs to neither line, and an empty
    /// line between two line feeds is kept.
    /// </summary>
    [Theory]
    [InlineData("update complete", 200, new[] { "update complete" })]          // 15 × 11 = 165
    [InlineData("check latest version", 120, new[] { "check", "latest", "version" })]
    [InlineData("check latest version", 150, new[] { "check latest", "version" })]
    [InlineData("download bundle: luaroot", 90, new[] { "download", "bundle:", "luaroot" })]
    [InlineData("abcdefghijkl", 50, new[] { "abcd", "efgh", "ijkl" })]          // a word wider than a line breaks between characters
    [InlineData("one\n\ntwo", 200, new[] { "one", "", "two" })]
    public void Wrapping_breaks_between_words_and_inside_words_too_long_for_a_line(string content, float width, string[] expected)
    {
        // 500 is far more than the lines need, so truncation by height cannot affect the result.
        Assert.Equal(expected, Lines(Label(content, width, 500)));
    }

    [Fact]
    public void Without_wrapping_lines_break_only_at_line_feeds()
    {
        var text = Label("check latest version\nok", 50, 500);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal(["check latest version", "ok"], Lines(text));
    }

    [Fact]
    public void Truncation_leaves_out_lines_that_do_not_fit_entirely_and_overflow_keeps_them()
    {
        // "one two" would be 77 wide and "three" is 55, so a width of 60 gives one word to each
        // line. All three lines would need 69.
        var text = Label("one two three", 60, 50);   // lines 23 apart: two fit in 50

        Assert.Equal(["one", "two"], Lines(text));
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["one", "two", "three"], Lines(text));
    }

    /// <summary>
    /// In the third row a character is 22 wide at size 40, so "a longer" takes 176 and "message"
    /// 154, and two lines of 46 stay below 200. In the last row even size 8 is too large, and the
    /// minimum is the answer.
    /// </summary>
    [Theory]
    [InlineData("ok", 200, 40, true, 34)]                        // the height limits: 34 × 1.15 ≤ 40 < 35 × 1.15
    [InlineData("a longer message", 200, 200, false, 22)]        // one line: 16 × 0.55 × 22 ≤ 200 < 16 × 0.55 × 23
    [InlineData("a longer message", 200, 200, true, 40)]         // wrapped onto two lines it fits at the largest size
    [InlineData("a message that cannot fit at all", 10, 10, true, 8)]
    public void Best_fit_takes_the_largest_size_at_which_the_text_fits(string content, float width, float height, bool wrap, int expected)
    {
        var text = Label(content, width, height);
        text.HorizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 40;

        // No row expects the 20 set by Label, so a pass shows that best fit replaces FontSize.
        Assert.Equal(expected, text.Layout.FontSize);
    }

    /// <summary>
    /// Top is measured upwards from the bottom edge: the upper line has its top at the full height
    /// of 100, the lower one at its own height of 23.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.MiddleCenter, 67, 61.5f)]     // (200 − 66) / 2, 50 + 23 / 2
    [InlineData(TextAnchor.LowerRight, 134, 23)]
    public void Alignment_places_each_line_box_in_the_rectangle(TextAnchor alignment, float x, float top)
    {
        var text = Label("abcdef", 200, 100);    // 66 wide, 23 high
        text.Alignment = alignment;

        var line = text.Layout.Lines.Single();

        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }

    [Fact]
    public void The_layout_follows_changes_of_the_rectangle_and_the_text()
    {
        var text = Label("one two", 200, 100);
        Assert.Equal(["one two"], Lines(text));

        // Three characters (33) fit into 40 and four (44) do not. The layout has already been read
        // at the old width, so a result kept from that reading would fail here.
        text.RectTransform.SizeDelta = new Vector2(40, 100);
        Assert.Equal(["one", "two"], Lines(text));
        text.Content = "three";
        Assert.Equal(["thr", "ee"], Lines(text));
    }
}
