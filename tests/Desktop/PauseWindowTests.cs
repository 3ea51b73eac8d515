/*
 * Starts the real program, sends it key taps and clicks through XTestDriver, and follows its
 * reaction in the log file. Until polls a condition with a time limit, and Toggles extracts the
 * pause messages from the log, so each input is confirmed before the next is sent. The expected
 * list grows along with the inputs and is compared as a whole at the end. Finally a click on the
 * quit button ends the program, and its last screenshot is checked.
 */
using System.Diagnostics;
using JellyIsles.Desktop.Hosting;

namespace JellyIsles.Desktop.Tests;

/// <summary>
/// The real program under the X server, driven through the X test extension with taps and clicks whose press and
/// release arrive together, between two frames: each one must act, every time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PauseWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// A new name for each test instance keeps runs apart; Dispose removes the folder if the
    /// program got far enough to create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public async Task Instant_taps_of_Escape_and_clicks_on_the_menu_each_act_once()
    {
        using var x = XTestDriver.Open(out var why);
        // Without a usable X server the test prints the reason and returns, so it counts as passed
        // and not as skipped.
        if (x is null)
        {
            Console.WriteLine($"Skipping the instant-tap run: {why}.");
            return;
        }

        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "quit.png");
        // The frame limit is far beyond what the test needs, so the program should end through the
        // quit button. The size is fixed because the button positions below are computed for it.
        using var program = ProgramRunner.Start(["--scene", "demo", "--frames", "100000", "--data-dir", data, "--screenshot", shot, "--size", $"{Width}x{Height}"]);
        // Both streams are read from the start, because a full pipe would block the program while
        // the test waits for it.
        var output = program.StandardOutput.ReadToEndAsync();
        var errors = program.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(data, "jelly-isles.log");
            Until(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene 'demo' started", StringComparison.Ordinal), "the scene starts");
            // The log can report the scene before the window can be found, so this waits
            // separately and keeps the window's position for the pointer moves.
            var window = Until(() => x.FindWindow("Jelly Isles"), "the window is mapped");

            // Keys go where the pointer is (there is no window manager to give focus).
            var layout = new PauseOverlay().LayoutFor(Width, Height);
            // Button centres come from the program's own layout class and are relative to the
            // window, so the window's position is added before each move.
            var (rx, ry) = Center(layout.Resume);
            var (qx, qy) = Center(layout.Quit);
            x.MoveTo(window.X + (Width / 2), window.Y + (Height / 4));
            Thread.Sleep(300);

            var expected = new List<string>();
            for (var i = 0; i < 6; i++)
            {
                x.TapEscape();
                // The menu starts closed, so taps 1, 3 and 5 open it and taps 2, 4 and 6 close it.
                // It is closed again when the loop ends.
                expected.Add(i % 2 == 0 ? "Pause menu opened." : "Pause menu closed.");
                // The count must match exactly. A tap that is lost leaves it one short until the
                // time limit, and one that acts twice takes it past the target.
                Until(() => Toggles(log).Count == expected.Count ? true : (bool?)null, $"tap {i + 1} of Escape acts");
                Thread.Sleep(150);
            }

            for (var i = 0; i < 3; i++)
            {
                // The pointer moves back over the window's upper part, so each round's click comes
                // after a fresh move to the button.
                x.MoveTo(window.X + (Width / 2), window.Y + (Height / 4));
                x.TapEscape();
                expected.Add("Pause menu opened.");
                Until(() => Toggles(log).Count == expected.Count ? true : (bool?)null, $"Escape opens the menu again ({i + 1})");
                x.MoveTo(window.X + rx, window.Y + ry);
                Thread.Sleep(100);
                x.Click();
                expected.Add("Pause menu closed.");
                Until(() => Toggles(log).Count == expected.Count ? true : (bool?)null, $"click {i + 1} on 继续 resumes");
                Thread.Sleep(150);
            }

            // The counts were checked step by step; this also checks the order and wording of all
            // 12 messages, six from the taps and two from each of the three rounds.
            Assert.Equal(expected, Toggles(log));

            x.MoveTo(window.X + (Width / 2), window.Y + (Height / 4));
            x.TapEscape();
            // The expected list is not extended for this last opening, hence the + 1.
            Until(() => Toggles(log).Count == expected.Count + 1 ? true : (bool?)null, "Escape opens the menu for quitting");
            x.MoveTo(window.X + qx, window.Y + qy);
            Thread.Sleep(100);
            x.Click();
            Assert.True(program.WaitForExit(20_000), "a click on 退出 ends the program");
            // The readers finish once the program has closed its streams, so awaiting them here
            // gives the full output for the failure message.
            Assert.True(program.ExitCode == 0, await output + await errors);

            // The last frame shows the menu: a white panel with the dark title in glyph pixels above the buttons.
            var png = new PngPixels(shot);
            var title = layout.TitleCenter;
            // Searches a box of 240 x 80 pixels around the title's centre, so small shifts of the
            // text do not matter.
            var dark = png.CountDark((int)title.X - 120, (int)title.X + 120, (int)title.Y - 40, (int)title.Y + 40);
            Assert.True(dark > 150, $"only {dark} title pixels where 已暂停 is drawn");
        }
        finally
        {
            // Reached with the program still running when a step above failed. Waiting after the
            // kill lets it go before Dispose deletes its folder.
            if (!program.HasExited)
            {
                program.Kill();
                program.WaitForExit();
            }
        }
    }

    private static (int X, int Y) Center(Raylib_cs.Rectangle r) => ((int)(r.X + (r.Width / 2)), (int)(r.Y + (r.Height / 2)));

    /// <summary>
    /// Reads the whole log again on each call and keeps the text after the first "] " of each
    /// matching line, so "[x] Pause menu opened." becomes "Pause menu opened.".
    /// </summary>
    private static List<string> Toggles(string log) =>
        [.. File.ReadAllLines(log).Where(l => l.Contains("Pause menu", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..])];

    /// <summary>
    /// Calls the probe about every 20 ms until it returns a value, and throws after 30 s with the
    /// description of what was missing. Null means not yet, while false would count as an answer,
    /// so yes-or-no probes must turn false into null. An exception from the probe ends the wait.
    /// </summary>
    private static T Until<T>(Func<T?> probe, string what)
        where T : struct
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (probe() is { } value)
            {
                return value;
            }

            Thread.Sleep(20);
        }

        throw new TimeoutException($"Waited 30 s for: {what}.");
    }

    /// <summary>
    /// Does that conversion for plain conditions: true ends the wait and false becomes null.
    /// </summary>
    private static void Until(Func<bool> probe, string what) => Until(() => probe() ? true : (bool?)null, what);
}
