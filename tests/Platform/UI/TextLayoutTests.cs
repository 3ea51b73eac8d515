/*
 * Checks how TextLayout wraps, measures and aligns parsed text, using estimated character widths
 * so that expected positions can be worked out by hand. The tests go through Build, which parses
 * the markup and fills a new layout, and then read its lines and items. Left and Top count from
 * the rectangle's top-left corner, with Top growing downwards.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class TextLayoutTests
{
    // Estimated metrics: 10 per narrow character and 20 per wide one at size 20; lines 24 apart.
    private static readonly EstimatedTextMeasurer Measure = EstimatedTextMeasurer.Instance;

    [Fact]
    public void Words_wrap_at_the_width_and_wide_characters_break_anywhere()
    {
        var layout = Build("aaaa bbbb 金币金币", new Vector2(100, 200), TextAnchor.UpperLeft);
        // "aaaa bbbb " is 100 wide; the wide characters then fill the next line.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(48, layout.Height, 3);
        // With upper alignment the first line is at 0, so a positive Top picks out the second. Its
        // text is joined because a line may consist of several items.
        var secondLine = layout.Items.Where(i => i.Top > 0).ToList();
        Assert.Equal("金币金币", string.Concat(secondLine.Select(i => i.Chars.ToString())));
        Assert.Equal(0, secondLine[0].Left, 3);
    }

    [Fact]
    public void Sprites_take_one_font_size_and_lines_align_in_the_rectangle()
    {
        var layout = Build("<sprite name=coin> 12\nab", new Vector2(200, 100), TextAnchor.MiddleCenter);
        var sprite = Assert.Single(layout.Items, i => i.Kind == TextRunKind.Sprite);
        Assert.Equal("coin", sprite.Source);
        Assert.Equal(20, sprite.Width, 3);
        // First line: sprite 20 + " 12" 30 = 50 wide, centred; the block of two lines centred vertically.
        Assert.Equal(75, sprite.Left, 3);
        Assert.Equal(26, sprite.Top, 3);
        // "ab" is 20 wide, so it starts at (200 - 20) / 2 = 90, one line of 24 below the first: 26
        // + 24 = 50.
        var second = layout.Items[^1];
        Assert.Equal("ab", second.Chars.ToString());
        Assert.Equal(90, second.Left, 3);
        Assert.Equal(50, second.Top, 3);
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var layout = Build("aaaa bbbb cccc", new Vector2(50, 50), TextAnchor.UpperRight, wrap: false);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(140, layout.Width, 3);
        // 14 characters make 140. Aligned to the right edge of 50, the line starts at 50 - 140 =
        // -90, outside the rectangle.
        Assert.Equal(-90, layout.Items[0].Left, 3);
    }

    /// <summary>
    /// Fixes the font size at 20, on which the expected widths and heights rest.
    /// </summary>
    private static TextLayout Build(string content, Vector2 area, TextAnchor alignment, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(TextMarkup.Parse(content), 20, 1f, area, wrap, alignment, Measure);
        return layout;
    }
}
