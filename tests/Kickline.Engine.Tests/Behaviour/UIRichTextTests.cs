/*
 * Checks how marked-up text becomes styled spans and how text is then laid out into positioned
 * runs. The parser tests write spans as compact strings to compare them. The layout tests use a
 * measurer of fixed character width, so line breaks and offsets can be worked out by hand. The
 * last two cover building into an existing layout: the result must match a fresh build, and
 * repeated builds of short plain text must not allocate.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UIRichTextTests
{
    // Spans written as text|colour|b|size, joined by " ; " (empty fields when not set).
    [Theory]
    [InlineData("plain", "plain|||")]
    [InlineData("<b>Bold</b> text", "Bold||b| ;  text|||")]
    [InlineData("<color=#FF0000>red</color>", "red|FF0000FF||")]
    [InlineData("<color=#00FF0080>green</color>", "green|00FF0080||")]
    [InlineData("<color=\"#0000FF\">q</color>", "q|0000FFFF||")]
    [InlineData("<size=60><color=#0000FF>a<b>b</b></color>c</size>", "a|0000FFFF||60 ; b|0000FFFF|b|60 ; c|||60")]
    [InlineData("<b><color=#FFFFFF>x</b>y</color>", "x|FFFFFFFF|b| ; y|FFFFFFFF||")]
    [InlineData("<b>left open", "left open||b|")]
    [InlineData("<i>x</i>", "<i>x</i>|||")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>|||")]
    [InlineData("<size=0>x", "<size=0>x|||")]
    [InlineData("a</b>c", "a</b>c|||")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|||")]
    [InlineData("<<b>x</b>", "<||| ; x||b|")]
    public void Rich_text_splits_into_styled_spans_and_shows_what_is_not_a_tag(string text, string expected)
    {
        // Tags that are unknown, malformed or never opened stay in the text as written. A closing
        // tag ends its own kind even out of order: in the row with b closed before color, y loses
        // the bold but keeps the colour. A tag left open runs to the end.
        var spans = RichTextParser.Parse(text);
        Assert.Equal(expected, string.Join(" ; ", spans.Select(Describe)));
    }

    private static string Describe(RichTextSpan s)
    {
        // A colour is written as RRGGBBAA, so six digits in a tag read back with FF for alpha. A
        // missing colour or size leaves its field empty.
        string colour = s.Color is { } c ? $"{c.ToBytes().R:X2}{c.ToBytes().G:X2}{c.ToBytes().B:X2}{c.ToBytes().A:X2}" : "";
        return $"{s.Text}|{colour}|{(s.Bold ? "b" : "")}|{s.Size}";
    }

    private sealed class FixedWidth : ITextMeasurer
    {
        // Every character is 10 px wide at size 20, in proportion otherwise.
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
    }

    [Fact]
    public void Wrapping_breaks_at_the_last_space_that_fits_and_inside_a_word_only_when_it_alone_is_too_wide()
    {
        // At 10 px a character a line holds ten. "aaa bbb" takes seven and the long word can't
        // join it, so it moves down and is cut after ten; its last three letters share a line with
        // "dd". The space at a break is dropped.
        var settings = new TextLayoutSettings(20, WordWrap: true, Width: 100, Height: 200);
        var layout = TextLayout.Build("aaa bbb ccccccccccccc dd", settings, new FixedWidth());

        Assert.Equal(new[] { "aaa bbb", "cccccccccc", "ccc dd" }, layout.Runs.Select(r => r.Text));
        Assert.Equal(new[] { 0f, 20f, 40f }, layout.Runs.Select(r => r.Offset.Y));
        // The width is that of the longest line, ten characters, and the height is three lines of
        // 20.
        Assert.Equal(new System.Numerics.Vector2(100, 60), layout.Size);
    }

    [Theory]
    // text, lines allowed, the lines (10 px a character, 100 px wide)
    [InlineData("aaa bbb ccc", 3, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc ddd eee fff", 2, "aaa bbb|ccc ddd e…")]
    [InlineData("aaa bbb ccc ddd", 1, "aaa bbb c…")]
    [InlineData("one\ntwo", 2, "one|two")]
    [InlineData("", 2, "")]
    public void Wrapped_lines_fit_the_width_and_the_last_allowed_one_ends_with_an_ellipsis_when_text_is_left(string text, int maxLines, string expected)
    {
        var lines = TextLayout.WrapLines(text.Replace("\\n", "\n", StringComparison.Ordinal), 20, false, 100, maxLines, new FixedWidth());

        // The ellipsis takes one character's room: "ccc ddd eee" needs eleven, so nine are kept
        // and the mark makes ten. Empty text still gives one empty line, which matches what Split
        // returns for an empty string.
        Assert.Equal(expected.Split('|'), lines);
        Assert.All(lines, l => Assert.True(l.Length * 10 <= 100, l));
    }

    [Fact]
    public void Alignment_places_each_line_and_the_block_without_trailing_spaces()
    {
        // Two lines of 20 in a box 100 high start at 60. "ab" is 20 wide and starts at 80; with
        // its three trailing spaces counted it would start at 50.
        var settings = new TextLayoutSettings(20, WordWrap: false, Width: 100, Height: 100, Alignment: TextAlignment.LowerRight);
        var layout = TextLayout.Build("ab   \nabcd", settings, new FixedWidth());

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(new System.Numerics.Vector2(80, 60), layout.Runs[0].Offset);
        Assert.Equal(new System.Numerics.Vector2(60, 80), layout.Runs[1].Offset);
    }

    [Fact]
    public void Runs_of_different_sizes_on_one_line_share_a_baseline()
    {
        // SizeScale applies to the size tag only, 80 * 0.5 = 40. The base size of 20 is used as it
        // is, which makes the x 10 wide.
        var settings = new TextLayoutSettings(20, RichText: true, SizeScale: 0.5f);
        var layout = TextLayout.Build("x<size=80>Y</size>", settings, new FixedWidth());

        var small = layout.Runs[0];
        var big = layout.Runs[1];
        Assert.Equal(40f, big.FontSize);   // size tags are canvas units, scaled to pixels
        Assert.Equal(10f, big.Offset.X);
        // The baseline lies at 0.8 of the font size below a run's top: 32 for the big run and 16
        // for the small one, so the small run sits 16 lower.
        Assert.Equal(small.Offset.Y + small.FontSize * 0.8f, big.Offset.Y + big.FontSize * 0.8f, 3);
        Assert.Equal(40f, layout.Size.Y);
    }

    /// <summary>
    /// Puts the size, each run's properties and each line's text into one string, so a single
    /// comparison shows whatever an earlier build left behind.
    /// </summary>
    private static string Describe(TextLayout layout) =>
        $"{layout.Size}:" + string.Join(";", layout.Runs.Select(r => $"{r.Text}@{r.Offset}/{r.Width}/{r.FontSize}/{r.Bold}/{r.Color}"))
        + ":" + string.Join("|", Enumerable.Range(0, layout.LineCount).Select(layout.LineText));

    /// <summary>A layout laid out again into (a label's dropped layout) ends exactly as a new one, whatever it held.</summary>
    [Theory]
    [InlineData("600", false, false)]
    [InlineData("Level <b>5</b> of <color=#FF0000>12</color>", true, false)]
    [InlineData("aaa bbb ccccccccccccc dd", false, true)]
    [InlineData("two\r\nlines  ", false, false)]
    [InlineData("", true, true)]
    public void A_layout_laid_out_again_is_the_layout_a_new_build_gives(string text, bool rich, bool wrap)
    {
        var settings = new TextLayoutSettings(20, RichText: rich, WordWrap: wrap, Width: 100, Height: 200, Alignment: TextAlignment.MiddleCenter);
        // The layout is first filled with bold text over two lines, so runs, styles or lines that
        // a later build fails to clear would show up.
        var reused = TextLayout.Build("<b>something</b> longer\nover more lines than the next text has", settings with { RichText = true }, new FixedWidth());

        // This call does the second build as well as checking that the same object comes back, so
        // it has to precede the comparison below.
        Assert.Same(reused, TextLayout.Build(text, settings, new FixedWidth(), reused));
        Assert.Equal(Describe(TextLayout.Build(text, settings, new FixedWidth())), Describe(reused));
    }

    [Fact]
    public void Laying_a_changed_one_line_plain_text_out_again_allocates_nothing()
    {
        var settings = new TextLayoutSettings(40, WordWrap: true, Width: 300, Height: 60, Alignment: TextAlignment.MiddleCenter);
        var measurer = new FixedWidth();
        var texts = new[] { "100", "200", "1000" };
        var layout = TextLayout.Build("0", settings, measurer);
        foreach (var t in texts) TextLayout.Build(t, settings, measurer, layout); // the pools and lists grow once

        // The counter covers this thread only, so tests running in parallel don't disturb it. The
        // settings, measurer and texts are made before this point to stay out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts) TextLayout.Build(t, settings, measurer, layout);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Read after the measurement, because Single may allocate; it shows that the layout holds
        // the last text and wasn't left unchanged.
        Assert.Equal("1000", layout.Runs.Single().Text);
    }
}
