using JellyIsles.Desktop.Hosting;
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Tests;

public class OptionsTests
{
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

        var code = root.Parse(["--data-dir", "d", "--size", "300x400", "--fullscreen", "--frames", "5", "--screenshot", "s.png", "--font", "f.ttc", "--scene", "demo", "--bench", "2.5", "--fixed-dt", "0.02", "--msaa"]).Invoke();

        Assert.Equal(0, code);
        Assert.Equal(
            new DesktopOptions { DataFolder = "d", Width = 300, Height = 400, Fullscreen = true, Frames = 5, ScreenshotPath = "s.png", FontPath = "f.ttc", Scene = "demo", BenchSeconds = 2.5, FixedFrameTime = 0.02, Msaa = true },
            seen);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_running_until_closed()
    {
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
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", DisplayCheck.WhyNoDisplay(_ => null));
        Assert.Contains("X server", DisplayCheck.WhyNoDisplay(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Contains("':4711' cannot be opened", DisplayCheck.WhyNoDisplay(n => n == "DISPLAY" ? ":4711" : null));
    }

    [Fact]
    public void Frame_time_percentiles_use_the_nearest_rank()
    {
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
        var frameHooks = new List<double>();
        for (var i = 1; i <= 5; i++)
        {
            host.Step();
            frameHooks.Add(host.Engine.Timings[FrameStage.FrameHooks]);
            times.AddCost(host.Engine.Timings, i, 10 * i);
        }

        frameHooks.Sort();
        Assert.Equal(frameHooks[2], times.StageMedian(FrameStage.FrameHooks));
        var line = times.CostSummary();
        Assert.StartsWith("bench stage medians: input ", line);
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            Assert.Contains($" {FrameTimings.NameOf(stage)} ", line);
        }

        Assert.EndsWith("draw 3.000 ms, present 30.000 ms", line);
    }
}
