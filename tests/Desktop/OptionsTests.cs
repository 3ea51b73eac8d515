/*
 * Checks the command line from text to DesktopOptions, together with the display check and the
 * frame time statistics of the benchmark. CommandLine.Build yields a parser that hands the
 * finished options to a callback, and the tests capture them there. CommandLine.Run adds error
 * reporting: unusable input must give one line on the error writer and the usage exit code,
 * without reaching the callback. The same refusals are then checked on the real program through
 * ProgramRunner.
 */
using JellyIsles.Desktop.Hosting;
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Either case of the x and surrounding spaces are accepted. Both sides must lie between 64 and
    /// 8192, so 63 is just too small and 9000 is too large.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData(" 800x600 ", true, 800, 600)]
    [InlineData("63x100", false, 0, 0)]
    [InlineData("100x9000", false, 0, 0)]
    [InlineData("-5x10", false, 0, 0)]
    [InlineData("100", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    public void Sizes_parse_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, DesktopOptions.TryParseSize(text, out var width, out var height));
        // The out values matter only on success; the zeros in the failing rows are never compared.
        if (ok)
        {
            Assert.Equal((w, h), (width, height));
        }
    }

    [Fact]
    public void The_command_line_fills_every_option()
    {
        DesktopOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });

        // Each option gets a value unlike its default, so one that is not passed on shows up in
        // the comparison below.
        var code = root.Parse(["--data-dir", "d", "--size", "300x400", "--fullscreen", "--frames", "5", "--screenshot", "s.png", "--font", "f.ttc", "--scene", "demo", "--bench", "2.5", "--fixed-dt", "0.02", "--camera", "far", "--msaa", "--bot", "--seed", "7", "--verbose"]).Invoke();

        Assert.Equal(0, code);
        // The expected object is a separate instance, so this relies on DesktopOptions comparing
        // by value.
        Assert.Equal(
            new DesktopOptions { DataFolder = "d", Width = 300, Height = 400, Fullscreen = true, Frames = 5, ScreenshotPath = "s.png", FontPath = "f.ttc", Scene = "demo", BenchSeconds = 2.5, FixedFrameTime = 0.02, Msaa = true, Camera = DesktopOptions.FarCamera, Bot = true, Seed = 7, Verbose = true },
            seen);
    }

    /// <summary>A file that exists, for the data folder that is not a folder.</summary>
    private const string AFile = "<a file>";

    /// <summary>
    /// Pairs of arguments and a text that the error line must contain. Some rows hold a whole
    /// sentence and others a fragment, so rewording a message in the program can break rows here. A
    /// new scene name changes the list in the "nowhere" row.
    /// </summary>
    public static TheoryData<string[], string> Unusable => new()
    {
        { ["--frames", "abc"], "--frames takes a whole number of frames, 1 or more (got 'abc')." },
        { ["--frames", "-5"], "--frames takes a whole number of frames, 1 or more (got '-5')." },
        { ["--frames", "99999999999"], "(got '99999999999')" },
        { ["--frames", ""], "--frames needs a value: a whole number of frames, 1 or more (got an empty one)." },
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--msaa"], "--frames needs a value" },
        { ["--frames", "5", "--frames", "6"], "'--frames'" },
        { ["--bench", "abc"], "--bench takes a number of seconds above 0, for example 5 (got 'abc')." },
        { ["--bench", "NaN"], "(got 'NaN')" },
        { ["--bench", "-1"], "(got '-1')" },
        { ["--bench", " "], "--bench needs a value" },
        { ["--fixed-dt", "abc"], "--fixed-dt takes seconds above 0 and at most 0.1, for example 0.02 (got 'abc')." },
        { ["--fixed-dt", "-0.02"], "(got '-0.02')" },
        { ["--fixed-dt", "Infinity"], "(got 'Infinity')" },
        { ["--size", "abc"], "--size takes WxH with both sides from 64 to 8192, for example 540x960 (got 'abc')." },
        { ["--size", "-5x10"], "(got '-5x10')" },
        { ["--size", ""], "--size needs a value" },
        { ["--data-dir", ""], "--data-dir needs a value" },
        { ["--data-dir", AFile], "--data-dir takes a folder" },
        { ["--screenshot", "shot.jpg"], "--screenshot takes a file name ending in .png (got 'shot.jpg')." },
        { ["--screenshot", ""], "--screenshot needs a value" },
        { ["--screenshot", AFile + "/shot.png"], "is a file, so" },
        { ["--font", ""], "--font needs a value" },
        { ["--scene", "nowhere"], "there is no scene named 'nowhere'. Scenes: game, busy-island, demo, shaders, interface, fade, scroll, canvases, closeup, fulltube, shop, bridge." },
        { ["--scene", ""], "--scene needs a value" },
        { ["--camera", "orbit"], "--camera takes follow or far (got 'orbit')." },
        { ["--fram", "5"], "Unknown option '--fram'; did you mean --frames?" },
        { ["--sizes", "5x5"], "did you mean --size?" },
        { ["--verbos"], "did you mean --verbose?" },
        { ["--fixed-td", "0.02"], "did you mean --fixed-dt?" },
        { ["--zzzzzz"], "Unknown option '--zzzzzz' (--help lists the options)." },
        { ["hello"], "Unexpected argument 'hello'" },
        { ["--fullscreen", "yes"], "Unexpected argument 'yes'" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_value_that_cannot_be_used_gets_one_clear_line_and_exit_code_2(string[] args, string says)
    {
        // The test assembly's own path stands in for the marker, since it surely exists as a file
        // and is known only at run time. With "/shot.png" added it becomes a path whose parent is
        // a file.
        args = [.. args.Select(a => a.Replace(AFile, typeof(OptionsTests).Assembly.Location, StringComparison.Ordinal))];
        var output = new StringWriter();
        var error = new StringWriter();
        var ran = false;

        // The callback records that it ran and returns 0, so a refusal that came too late would
        // show in both the flag and the exit code.
        var code = CommandLine.Run(args, _ => { ran = true; return 0; }, output, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.False(ran);
        // Single fails on zero lines as well as on two, so a stack trace or a usage text after the
        // message would be caught.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--bench", "abc")]
    [InlineData("--fixed-dt", "abc")]
    [InlineData("--size", "wide")]
    [InlineData("--fram", "5")]
    [InlineData("--scene", "nowhere")]
    public void The_program_itself_refuses_them_before_any_window_opens(string option, string value)
    {
        // With the display hidden, a program that looked for a display first would complain about
        // that instead. Getting the option's own message proves the order of the checks.
        var (code, output) = ProgramRunner.Run([option, value], hideDisplay: true);

        Assert.Equal(CommandLine.UsageError, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.DoesNotContain("needs a display", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_running_until_closed()
    {
        // An empty command line must produce the same values as a freshly made DesktopOptions, so
        // defaults cannot differ between the parser and the class.
        DesktopOptions? seen = null;
        CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse([]).Invoke();

        Assert.Equal(new DesktopOptions(), seen);
        Assert.Equal((540, 960), (seen!.Width, seen.Height));
    }

    [Fact]
    public void Display_check_names_what_is_missing()
    {
        // The messages concern Linux displays; on other systems the test returns here and counts
        // as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The lookup is passed in as a function, so each case sets its own variables without
        // touching the process environment. A Wayland display alone is not enough, because the
        // answer still asks for an X server.
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", DisplayCheck.WhyNoDisplay(_ => null));
        Assert.Contains("X server", DisplayCheck.WhyNoDisplay(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Contains("':4711' cannot be opened", DisplayCheck.WhyNoDisplay(n => n == "DISPLAY" ? ":4711" : null));
    }

    [Fact]
    public void Frame_time_percentiles_use_the_nearest_rank()
    {
        // The samples are 1 to 100, so the nearest rank equals the value itself: 0.95 x 100 = 95
        // picks the 95th sample, which is 95. Each frame adds 10 draw calls, so the figure per
        // frame is 10.
        var times = new FrameTimes();
        for (var i = 1; i <= 100; i++)
        {
            times.Add(i, 10);
        }

        Assert.Equal(50, times.Percentile(0.5));
        Assert.Equal(95, times.Percentile(0.95));
        Assert.Equal(99, times.Percentile(0.99));
        Assert.Equal(10, times.DrawCallsPerFrame);
    }

    [Fact]
    public void The_cost_line_gives_the_median_of_every_stage_of_the_step_and_of_drawing()
    {
        using var host = new JellyIsles.Platform.Hosting.HeadlessHost();
        var times = new FrameTimes();
        // Stage times are really measured and differ on each run, so the test keeps its own copy
        // of one stage to compute the expected median from.
        var frameHooks = new List<double>();
        for (var i = 1; i <= 5; i++)
        {
            host.Step();
            frameHooks.Add(host.Engine.Timings[FrameStage.FrameHooks]);
            // The draw times are 1 to 5 and the present times 10 to 50, so their medians are 3 and
            // 30, as the end of the line must show.
            times.AddCost(host.Engine.Timings, i, 10 * i);
        }

        frameHooks.Sort();
        // With five sorted samples the median is the one at index 2. The comparison is exact, so
        // StageMedian must return the unrounded value.
        Assert.Equal(frameHooks[2], times.StageMedian(FrameStage.FrameHooks));
        var line = times.CostSummary();
        Assert.StartsWith("bench stage medians: input ", line);
        // Goes through the enum itself, so a stage added later must appear in the summary too. The
        // spaces around the name stop it from matching part of a longer one.
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            Assert.Contains($" {FrameTimings.NameOf(stage)} ", line);
        }

        Assert.EndsWith("draw 3.000 ms, present 30.000 ms", line);
    }
}
