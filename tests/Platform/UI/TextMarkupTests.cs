/*
 * Checks how markup is split into runs of text, sprites and line breaks, and how Text caches those
 * runs and counts changes with Version.
 */
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class TextMarkupTests
{
    /// <summary>
    /// Expected runs are written as T: for text, S: for a sprite's name and B for a break. Tag and
    /// attribute names ignore case, quotes are optional and other attributes are skipped. "\r\n"
    /// counts as one break, while unknown tags and sprites without a name stay as text.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "1500", ["T:1500"] },
        { "<sprite name=coin>  1500\n", ["S:coin", "T:  1500", "B"] },
        { "<sprite name=coin>  1500\n<sprite name=goldSlime>  2\n<sprite name=ad>  FREE", ["S:coin", "T:  1500", "B", "S:goldSlime", "T:  2", "B", "S:ad", "T:  FREE"] },
        { "金币 Coins <sprite name=coin> 123", ["T:金币 Coins ", "S:coin", "T: 123"] },
        { "<sprite name=\"coin\"><SPRITE Name = 'ad' tint=1>", ["S:coin", "S:ad"] },
        { "a\r\nb<br>c\rd", ["T:a", "B", "T:b", "B", "T:c", "B", "T:d"] },
        { "<b>bold</b> <sprite> <sprite name=> 1 < 2", ["T:<b>bold</b> <sprite> <sprite name=> 1 < 2"] },
        { "等级最大 <spritename=coin> x", ["T:等级最大 <spritename=coin> x"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Content_is_split_into_characters_sprites_and_breaks(string content, string[] expected)
    {
        // Turning runs into strings lets one comparison cover kind, value and order.
        var runs = TextMarkup.Parse(content).Select(r => r.Kind switch
        {
            TextRunKind.Sprite => "S:" + r.Value,
            TextRunKind.LineBreak => "B",
            _ => "T:" + r.Value,
        });
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void A_text_reparses_only_when_its_content_changes()
    {
        var text = new Text();
        text.Content = "<sprite name=coin> 5";
        var version = text.Version;
        Assert.Equal(2, text.Runs.Count);
        // Assigning an equal string must leave Version alone, so nothing is parsed again.
        text.Content = "<sprite name=coin> 5";
        Assert.Equal(version, text.Version);
        // Null is stored as an empty string and leaves no runs.
        text.Content = null!;
        Assert.Equal(string.Empty, text.Content);
        Assert.Empty(text.Runs);
    }
}
