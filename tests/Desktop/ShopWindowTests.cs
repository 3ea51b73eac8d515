using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-shop-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Standing_at_the_stall_of_2171_shows_the_white_dealers_menu_with_three_orange_buy_buttons_and_a_greyed_maxed_one()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var data = Path.Combine(_dir, "data");
        using (var store = SqlitePreferenceStore.Open(data, new HostLog { WriteToConsole = false }))
        {
            Save(store, "MoneyCount", "1000");
            Save(store, "TileRemainUnlockMoney_Main_2171", "0");
            Save(store, "TubeLevel", "6");
            Save(store, "RangeLevel", "2");
            store.Save();
        }

        var shot = Path.Combine(_dir, "shop.png");
        var (code, output) = ProgramRunner.Run(["--scene", "shop", "--frames", "90", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", data]);
        Assert.True(code == 0, output);
        var png = new PngPixels(shot);

        // The panel is white across the bottom third, under its orange title plate.
        var white = png.Count(20, 520, 630, 920, c => c.R > 240 && c.G > 235 && c.B > 220);
        Assert.True(white > 20000, $"only {white} white pixels where the panel is");
        var title = png.Count(190, 350, 592, 632, IsOrange);
        Assert.True(title > 3000, $"only {title} orange pixels in the title plate");

        // Farm and range are buyable: their buy plates are bright orange. The maxed tube's plate is washed out.
        var farm = png.Count(215, 325, 798, 828, IsOrange);
        var range = png.Count(385, 495, 798, 828, IsOrange);
        var tube = png.Count(45, 155, 798, 828, IsOrange);
        Assert.True(farm > 1500 && range > 1500, $"buy plates: farm {farm}, range {range} orange pixels");
        Assert.True(tube < farm / 4, $"the maxed tube's plate is as orange as a buyable one ({tube} pixels)");

        // The title's ideographs are drawn: white strokes on the orange plate.
        var strokes = png.Count(230, 310, 600, 628, c => c.R > 245 && c.G > 245 && c.B > 245);
        Assert.True(strokes > 60, $"only {strokes} glyph pixels in the title");
    }

    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 230 && c.G is > 110 and < 170 && c.B < 80;

    private static void Save(SqlitePreferenceStore store, string name, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
}
