/*
 * Runs the program as a child process with different scenes and options, and judges it by exit
 * code, printed text, log file and screenshot pixels. Most tests go through ProgramRunner.Run,
 * which waits for the end and returns standard output and error joined. The second-copy test uses
 * Start instead, because it needs one program alive while another runs. Tests that need a window
 * print a reason and return when none can be opened. Each test works in its own temporary folder,
 * which Dispose removes.
 */
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist, for example after a skipped test, and Directory.Delete would throw
    /// on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_demo_runs_its_frames_and_saves_a_screenshot_of_sky_over_ground()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "file.png");
        var (code, output) = ProgramRunner.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp"), "--scene", "demo"]);

        Assert.True(code == 0, output);
        var png = new PngPixels(shot);
        // No --size is given, so this is also a check of the default window size.
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        // A frame filled with a single colour would count as 1.
        Assert.True(png.DistinctColours() > 50, "the frame is not blank");

        // Fractions of the height become whole rows: 0.08 × 960 is 76.8, so this averages rows 0
        // to 75. The ground below covers rows 528 to 767.
        var sky = png.Mean(0.0, 0.08);
        Assert.True(sky.B > sky.R + 20 && sky.B > 180, $"sky at the top is light blue, got {sky}");
        var ground = png.Mean(0.55, 0.8);
        Assert.True(ground.G > ground.B + 30 && ground.G > ground.R, $"grass in the lower middle, got {ground}");
        Assert.True(File.Exists(Path.Combine(_dir, "tmp", "jelly-isles.log")), "the log goes to the data folder");
    }

    [Fact]
    public void The_interface_scene_draws_its_Chinese_label_in_glyph_pixels()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "interface.png");
        var (code, output) = ProgramRunner.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp"), "--scene", "interface"]);
        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(_dir, "tmp", "jelly-isles.log"));
        // Without a suitable font the label cannot show its ideographs, so the log decides whether
        // the pixel check makes sense on this machine.
        if (!log.Contains("Interface font:", StringComparison.Ordinal) || log.Contains("no Chinese glyphs", StringComparison.Ordinal))
        {
            Console.WriteLine("Skipping the Chinese glyph check: no font with Chinese glyphs is installed.");
            return;
        }

        // The top panel reads "金币 Coins (coin) 123": the two ideographs sit at its left end on a dark plate.
        var png = new PngPixels(shot);
        // The rectangle is 47 × 34 = 1,598 pixels, and a pixel counts when all three channels are
        // above 200. The second rectangle, further right on the same rows, shows that the
        // brightness comes from the text and not the plate.
        var ideographs = png.CountBright(33, 80, 40, 74);
        var plateBeyondText = png.CountBright(300, 500, 40, 74);
        Assert.True(ideographs > 100, $"only {ideographs} glyph pixels where 金币 is drawn");
        Assert.True(plateBeyondText < 5, $"{plateBeyondText} bright pixels on the empty part of the plate");
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_and_a_killed_first_copy_frees_it()
    {
        // Asks for DISPLAY itself rather than WindowUnavailableReason, because ProgramRunner.Start
        // runs the program on this process's display and does not fall back to xvfb-run.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Skipping the second-copy run: no DISPLAY (test.sh runs the tests under xvfb-run).");
            return;
        }

        var data = Path.Combine(_dir, "shared");
        using var first = ProgramRunner.Start(["--scene", "demo", "--frames", "100000", "--data-dir", data]);
        try
        {
            // The second copy may only start once the first is up, or it could get the data folder
            // itself. The log line is the sign to wait for.
            var log = Path.Combine(data, "jelly-isles.log");
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene 'demo' started", StringComparison.Ordinal)))
            {
                Assert.True(clock.Elapsed.TotalSeconds < 30, "the first copy starts");
                // Reports an early end at once with the program's own output, instead of waiting
                // out the 30 s.
                if (first.HasExited)
                {
                    Assert.Fail("the first copy ended early: " + first.StandardOutput.ReadToEnd() + first.StandardError.ReadToEnd());
                }

                Thread.Sleep(50);
            }

            var (code, output) = ProgramRunner.Run(["--scene", "demo", "--frames", "5", "--data-dir", data]);
            Assert.Equal(0, code);
            // Being turned away is not an error: the exit code is 0 and the message is the only
            // line on either stream.
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"the game is already running with the data folder {Path.GetFullPath(data)}", line);
            Assert.False(first.HasExited, "the first copy runs on");

            // Kill ends the process without its normal shutdown, so the folder has to come free
            // without the program's help. Kill can return before the process is gone, hence the
            // wait before the next run.
            first.Kill();
            first.WaitForExit();
            (code, output) = ProgramRunner.Run(["--scene", "demo", "--frames", "5", "--data-dir", data]);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("already running", output);
        }
        finally
        {
            // Covers a failed assertion while the first copy is still running. After the planned
            // kill above there is nothing left to do.
            if (!first.HasExited)
            {
                first.Kill();
                first.WaitForExit();
            }
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_clear_line_and_exit_code_2()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        // Nothing can be made under /proc, and only trying to write finds that out.
        var (code, output) = ProgramRunner.Run(["--scene", "demo", "--frames", "3", "--data-dir", Path.Combine(_dir, "tmp"), "--screenshot", "/proc/jelly-isles/shot.png"]);

        Assert.Equal(2, code);
        // Run joins both output streams, so a stack trace or any other extra line would fail this.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("[error] --screenshot: ", line);
    }

    /// <summary>
    /// Spreads the kinds into theory data, giving one test case for each kind of bad font.
    /// </summary>
    public static TheoryData<string> BadFontKinds => [.. Interface.BadFonts.Kinds];

    [Theory]
    [MemberData(nameof(BadFontKinds))]
    public void A_bad_font_file_is_named_skipped_and_the_interface_drawn_with_the_next_font(string kind)
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        // Damages a real installed face when there is one. Otherwise 2,000 zero bytes take its
        // place, so the test still runs on a machine without such fonts.
        var face = Interface.BadFonts.RealFaces().Select(f => f.Face).FirstOrDefault() ?? new byte[2000];
        var font = Interface.BadFonts.Write(kind, face, Path.Combine(_dir, "fonts"));
        var shot = Path.Combine(_dir, "bad-font.png");
        var (code, output) = ProgramRunner.Run(["--scene", "interface", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp"), "--font", font]);

        Assert.True(code == 0, output);
        // Other lines may be printed, but exactly one may name the font's path, so a warning
        // repeated on every frame would fail.
        var warning = Assert.Single(output.Split('\n'), l => l.Contains(font, StringComparison.Ordinal));
        Assert.StartsWith("[warn] Font", warning);
        var log = File.ReadAllText(Path.Combine(_dir, "tmp", "jelly-isles.log"));
        // Only a machine with a system Chinese font can draw the ideographs after the bad file is
        // skipped. Elsewhere the exit code and the warning are the whole check.
        if (Interface.SystemCollectionFactAttribute.Find() is not null)
        {
            // The fallback is the system's Chinese face: the label's ideographs are drawn in glyph pixels.
            Assert.Contains("Interface font: ", log);
            Assert.True(new PngPixels(shot).CountBright(33, 80, 40, 74) > 100, "the label is not drawn in the fallback font");
        }
    }

    [Fact]
    public void The_shader_scene_draws_the_iris_wipe_over_the_corners_and_leaves_the_centre_open()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "iris.png");
        var (code, output) = ProgramRunner.Run(["--scene", "shaders", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp")]);

        Assert.True(code == 0, output);
        var png = new PngPixels(shot);
        var wipe = (R: (byte)0x3B, G: (byte)0x2A, B: (byte)0x4A);
        // The colour must match exactly, so the wipe has to cover both opposite corners fully,
        // with no scene colour mixed in. In a 540 × 960 picture the points are (2, 2) and (537,
        // 957), and the open centre is (270, 480).
        Assert.Equal(wipe, png.At(2, 2));
        Assert.Equal(wipe, png.At(png.Width - 3, png.Height - 3));
        Assert.NotEqual(wipe, png.At(png.Width / 2, png.Height / 2));
    }

    [Fact]
    public void The_bench_prints_the_frame_times_and_the_median_cost_of_each_stage_beside_them()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var (code, output) = ProgramRunner.Run(["--scene", "demo", "--bench", "0.5", "--data-dir", Path.Combine(_dir, "tmp")]);

        Assert.True(code == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // FindIndex gives -1 when the line is missing, and the assertion then shows the whole
        // output. The stage line is read from the very next index, so nothing may be printed
        // between the two.
        var frames = Array.FindIndex(lines, l => l.StartsWith("bench 540x960: ", StringComparison.Ordinal));
        Assert.True(frames >= 0, output);
        var stages = lines[frames + 1];
        Assert.StartsWith("bench stage medians: input ", stages);
        // Goes through the enum, so a stage added to FrameStage must also appear in the printed
        // line. The spaces around the name keep it from matching inside a longer word.
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            Assert.Contains($" {FrameTimings.NameOf(stage)} ", stages);
        }

        // The pattern is tied to the end of the line, so these three stages must come last and in
        // this order. TrimEnd drops a trailing carriage return that the split on '\n' would leave.
        Assert.Matches(@"engine step \d+\.\d{3} ms, draw \d+\.\d{3} ms, present \d+\.\d{3} ms$", stages.TrimEnd());
        // Drawing a real scene takes measurable time, so a zero median here would mean the stage
        // was not timed.
        Assert.DoesNotMatch(@"draw 0\.000 ms", stages);
    }

    /// <summary>
    /// With null both display variables are removed. With \":4711\" DISPLAY names a server that is
    /// not expected to answer, so opening the window fails later.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_it_says_how_to_run_in_one_line_and_fails(string? unreachableDisplay)
    {
        // Both ways start dotnet directly, without xvfb-run, and both skip the second try that Run
        // makes when an ordinary run cannot open its display.
        var (code, output) = unreachableDisplay is null
            ? ProgramRunner.Run(["--frames", "1", "--data-dir", Path.Combine(_dir, "tmp")], hideDisplay: true)
            : ProgramRunner.Run(["--frames", "1", "--data-dir", Path.Combine(_dir, "tmp")], display: unreachableDisplay);

        Assert.NotEqual(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The hint must be the only line, so messages from the window library may not show up
        // beside it.
        Assert.Single(lines);
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop", lines[0]);
    }

    [Fact]
    public void The_far_view_shows_all_three_islands_over_the_sea_with_the_start_tile_open()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "far.png");
        var (code, output) = ProgramRunner.Run(["--camera", "far", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp")]);

        Assert.True(code == 0, output);
        var png = new PngPixels(shot);

        // From the top: the sticky land's lilac sandbank, the candy island's pink one, the yellow island's sand,
        // with the start tile's grass at its south end, all in a turquoise sea.
        var sticky = png.At(270, 125);
        Assert.True(sticky.B > sticky.G + 40 && sticky.R > sticky.G, $"sticky land at the top, got {sticky}");
        var candy = png.At(270, 290);
        Assert.True(candy.R > candy.G + 30 && candy.B > candy.G + 20, $"candy island in the middle, got {candy}");
        var yellow = png.At(150, 600);
        Assert.True(yellow.R > yellow.B + 50 && yellow.G > yellow.B + 30, $"yellow island's sandbank below, got {yellow}");
        var grass = png.At(240, 790);
        Assert.True(grass.G > grass.R && grass.G > grass.B + 80, $"the open start tile's grass, got {grass}");
        var sea = png.At(40, 400);
        Assert.True(sea.G > sea.R + 80 && sea.B > sea.R + 80, $"sea beside the islands, got {sea}");

        // The coin counter's "0": white strokes inside a dark rim, on a plate through which the sea shows.
        var (white, rim) = (0, 0);
        for (var y = 25; y < 75; y++)
        {
            for (var x = 70; x < 130; x++)
            {
                var c = png.At(x, y);
                white += c.R > 230 && c.G > 230 && c.B > 230 ? 1 : 0;
                rim += c.R < 60 && c.G < 60 && c.B < 70 ? 1 : 0;
            }
        }

        Assert.True(white > 40 && rim > 40, $"{white} white and {rim} rim pixels in the coin counter's digit");
    }
}
