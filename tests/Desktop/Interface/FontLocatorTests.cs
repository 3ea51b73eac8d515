/*
 * Runs FontLocator.Locate against the fonts of the machine, with a capturing HostLog to show what
 * it reported.
 */
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Tests.Interface;

public sealed class FontLocatorTests
{
    [Fact]
    public void A_missing_named_font_is_reported_and_the_system_is_searched_instead()
    {
        using var log = new HostLog { Capture = true, WriteToConsole = false };
        var choice = FontLocator.Locate("/nonexistent/font.ttf", log);
        Assert.True(log.Contains(LogLevel.Warning, "Font file '/nonexistent/font.ttf' does not exist; looking for a system font instead."));
        // Finding no system font is a valid outcome, so null passes; a returned choice must point
        // to an existing file.
        if (choice is not null)
        {
            Assert.True(File.Exists(choice.Path));
        }
    }

    [SystemCollectionFact]
    public void With_a_Chinese_font_installed_the_pick_covers_Chinese()
    {
        using var log = new HostLog { Capture = true, WriteToConsole = false };
        var choice = FontLocator.Locate(null, log);
        Assert.NotNull(choice);
        Assert.True(choice.CoversChinese);
        // A successful search without a named font must log nothing at all.
        Assert.Empty(log.Entries);
    }
}
