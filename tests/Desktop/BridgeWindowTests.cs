using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class BridgeWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-bridge-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void At_the_bridge_of_2418_the_unlock_menu_shows_its_price_and_the_board_above_draws_the_gold_slime_whole()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var data = Path.Combine(_dir, "data");
        using (var store = SqlitePreferenceStore.Open(data, new HostLog { WriteToConsole = false }))
        {
            Save(store, "MoneyCount", "800");
            Save(store, "GoldSlimeCount", "1");
            foreach (var id in (int[])[2171, 2172, 2173, 2174, 2175, 2176, 2177])
            {
                Save(store, "TileRemainUnlockMoney_Main_" + id, "0");
            }

            store.Save();
        }

        var shot = Path.Combine(_dir, "bridge.png");
        var (code, output) = ProgramRunner.Run(["--scene", "bridge", "--frames", "90", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", data]);
        Assert.True(code == 0, output);
        var png = new PngPixels(shot);

        // The menu's white panel over the lower third, its orange pay button in the middle.
        var white = png.Count(90, 450, 620, 880, c => c.R > 240 && c.G > 235 && c.B > 220);
        Assert.True(white > 20000, $"only {white} white pixels where the menu is");
        var button = png.Count(200, 340, 800, 846, c => c.R > 230 && c.G is > 110 and < 170 && c.B < 80);
        Assert.True(button > 2000, $"only {button} orange pixels in the pay button");

        // The board over the bridge: the coin and the gold slime each whole in its own row, the slime's yellow body
        // clear of the coin above it (drawn in pieces, its body rode up over the coin and its eyes strayed).
        var coinRow = png.Count(185, 255, 212, 270, IsGold);
        var between = png.Count(185, 255, 270, 284, IsGold);
        var slimeRow = png.Count(185, 255, 284, 336, IsGold);
        Assert.True(coinRow > 400 && slimeRow > 600 && between < 60, $"yellow icon pixels: coin row {coinRow}, between the rows {between}, gold slime row {slimeRow}");
    }

    private static bool IsGold((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 150 and < 215 && c.B < 90;

    private static void Save(SqlitePreferenceStore store, string name, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
}
