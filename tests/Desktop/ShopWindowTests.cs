/*
 * Runs the program's shop scene in a real window on a data folder whose preferences are written
 * beforehand. One test takes a screenshot and counts pixels of a given colour inside fixed
 * rectangles. The other moves and clicks the mouse through XTestDriver, follows the purchase in
 * the program's event file, and reads the saved preferences after the program has quit. When no
 * window or driver is available, a test prints the reason and returns, which counts as a pass.
 */
using System.Diagnostics;
using JellyIsles.Desktop.Hosting;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    /// <summary>
    /// Given to the program as --size and to PauseOverlay for its layout, so the computed quit
    /// button matches the one on screen.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder of its own.
    /// </summary>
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
        // The using block closes the store before the program opens the same folder.
        using (var store = SqlitePreferenceStore.Open(data, new HostLog { WriteToConsole = false }))
        {
            Save(store, "MoneyCount", "1000");
            Save(store, "TileRemainUnlockMoney_Main_2171", "0");
            // Level 6 is the one the test expects to be the tube's last, which greys its plate.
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
        // The rectangle holds 500 × 290 = 145,000 pixels, so the text, icons and plates on the
        // panel leave plenty of room above this limit.
        Assert.True(white > 20000, $"only {white} white pixels where the panel is");
        var title = png.Count(190, 350, 592, 632, IsOrange);
        Assert.True(title > 3000, $"only {title} orange pixels in the title plate");

        // Farm and range are buyable: their buy plates are bright orange. The maxed tube's plate is washed out.
        var farm = png.Count(215, 325, 798, 828, IsOrange);
        var range = png.Count(385, 495, 798, 828, IsOrange);
        var tube = png.Count(45, 155, 798, 828, IsOrange);
        Assert.True(farm > 1500 && range > 1500, $"buy plates: farm {farm}, range {range} orange pixels");
        // Measured against the farm's plate: if that has 2,000 orange pixels, the tube's must have
        // fewer than 500.
        Assert.True(tube < farm / 4, $"the maxed tube's plate is as orange as a buyable one ({tube} pixels)");

        // The title's ideographs are drawn: white strokes on the orange plate.
        var strokes = png.Count(230, 310, 600, 628, c => c.R > 245 && c.G > 245 && c.B > 245);
        Assert.True(strokes > 60, $"only {strokes} glyph pixels in the title");
    }

    [Fact]
    public async Task A_click_on_the_tube_buy_button_buys_one_level_for_200_coins_and_it_is_saved_at_quit()
    {
        using var x = XTestDriver.Open(out var why);
        if (x is null)
        {
            Console.WriteLine($"Skipping the purchase run: {why}.");
            return;
        }

        var data = Path.Combine(_dir, "data");
        using (var store = SqlitePreferenceStore.Open(data, new HostLog { WriteToConsole = false }))
        {
            Save(store, "MoneyCount", "1000");
            Save(store, "TileRemainUnlockMoney_Main_2171", "0");
            store.Save();
        }

        // The high frame count keeps the program running until the test quits it, and without
        // --fixed-dt it is not held to a fixed time step.
        using var program = ProgramRunner.Start(["--scene", "shop", "--frames", "100000", "--data-dir", data, "--screenshot", Path.Combine(_dir, "buy.png"), "--size", $"{Width}x{Height}"]);
        // Both streams are read from the start, because a child process blocks once a redirected
        // pipe is full. The text is awaited only for the exit code check.
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(data, "jelly-isles.log");
            Until(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene 'shop' started", StringComparison.Ordinal), "the scene starts");
            var window = WindowOf(x);

            // The character is put on the pad a few frames in and the menu pops in over a fraction of a second.
            Thread.Sleep(3000);
            // The middle of the tube's buy plate, which the screenshot test finds at x 45 to 155
            // and y 798 to 828.
            x.MoveTo(window.X + 100, window.Y + 813);
            Thread.Sleep(100);
            x.Click();
            // The event file shows the purchase while the program is still running, before the
            // save at quit.
            Until(() => TubeUpdates(data) == 1, "the click buys the tube");

            // Quit through the pause menu, as a player ends a session: that is when the game is saved.
            var quit = new PauseOverlay().LayoutFor(Width, Height).Quit;
            x.MoveTo(window.X + (Width / 2), window.Y + (Height / 4));
            x.TapEscape();
            Thread.Sleep(500);
            x.MoveTo(window.X + (int)(quit.X + (quit.Width / 2)), window.Y + (int)(quit.Y + (quit.Height / 2)));
            Thread.Sleep(100);
            x.Click();
            Assert.True(program.WaitForExit(20_000), "a click on 退出 ends the program");
            Assert.True(program.ExitCode == 0, await output + await errors);
        }
        finally
        {
            // Reached with a live process when a wait or assertion above has thrown. Ending it
            // here keeps its window from staying open during later tests.
            if (!program.HasExited)
            {
                program.Kill();
                program.WaitForExit();
            }
        }

        // Still one after the exit, so nothing else was bought on the way out.
        Assert.Equal(1, TubeUpdates(data));
        using var saved = SqlitePreferenceStore.Open(data, new HostLog { WriteToConsole = false });
        // 1000 − 200 leaves 800. No tube level was written beforehand, and one purchase must bring
        // it to 2.
        Assert.Equal(("800", "2"), (Load(saved, "MoneyCount"), Load(saved, "TubeLevel")));
    }

    /// <summary>
    /// Counts the purchase events line by line. A missing file gives 0, since the test starts
    /// asking before the first event may have been written.
    /// </summary>
    private static int TubeUpdates(string data)
    {
        var file = Path.Combine(data, "analytics-events.jsonl");
        if (!File.Exists(file))
        {
            return 0;
        }

        // Sharing for read and write lets this open the file while the running program has it open
        // for writing.
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var count = 0;
        while (reader.ReadLine() is { } line)
        {
            count += line.Contains("\"event\":\"TubeUpdated\"", StringComparison.Ordinal) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Waits for the window and returns its position, which callers add to points inside the window
    /// to get mouse positions.
    /// </summary>
    private static (int X, int Y) WindowOf(XTestDriver x)
    {
        (int X, int Y)? found = null;
        Until(() => (found = x.FindWindow("Jelly Isles")) is not null, "the window is mapped");
        return found!.Value;
    }

    /// <summary>
    /// Tries the probe every 20 ms and throws after 30 s. The probe runs before the clock is
    /// checked, so it gets at least one try.
    /// </summary>
    private static void Until(Func<bool> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!probe())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"Waited 30 s for: {what}.");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Builds the key from the prefix and the hash of the name, just as Save does, so the two must
    /// change together.
    /// </summary>
    private static string? Load(SqlitePreferenceStore store, string name) =>
        store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name));

    /// <summary>
    /// The green range does the sorting: (255, 140, 0) passes, while white fails on both green and
    /// blue.
    /// </summary>
    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 230 && c.G is > 110 and < 170 && c.B < 80;

    /// <summary>
    /// Stores numbers as text too. The tests call store.Save() once all values are set.
    /// </summary>
    private static void Save(SqlitePreferenceStore store, string name, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
}
