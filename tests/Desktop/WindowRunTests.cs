using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Tests;

public sealed class WindowRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-window-" + Guid.NewGuid().ToString("N"));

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
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        Assert.True(png.DistinctColours() > 50, "the frame is not blank");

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
        if (!output.Contains("Interface font:", StringComparison.Ordinal) || output.Contains("no Chinese glyphs", StringComparison.Ordinal))
        {
            Console.WriteLine("Skipping the Chinese glyph check: no font with Chinese glyphs is installed.");
            return;
        }

        // The top panel reads "金币 Coins (coin) 123": the two ideographs sit at its left end on a dark plate.
        var png = new PngPixels(shot);
        var ideographs = png.CountBright(33, 80, 40, 74);
        var plateBeyondText = png.CountBright(300, 500, 40, 74);
        Assert.True(ideographs > 100, $"only {ideographs} glyph pixels where 金币 is drawn");
        Assert.True(plateBeyondText < 5, $"{plateBeyondText} bright pixels on the empty part of the plate");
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
        var frames = Array.FindIndex(lines, l => l.StartsWith("bench 540x960: ", StringComparison.Ordinal));
        Assert.True(frames >= 0, output);
        var stages = lines[frames + 1];
        Assert.StartsWith("bench stage medians: input ", stages);
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            Assert.Contains($" {FrameTimings.NameOf(stage)} ", stages);
        }

        Assert.Matches(@"engine step \d+\.\d{3} ms, draw \d+\.\d{3} ms, present \d+\.\d{3} ms$", stages.TrimEnd());
        Assert.DoesNotMatch(@"draw 0\.000 ms", stages);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_it_says_how_to_run_in_one_line_and_fails(string? unreachableDisplay)
    {
        var (code, output) = unreachableDisplay is null
            ? ProgramRunner.Run(["--frames", "1", "--data-dir", Path.Combine(_dir, "tmp")], hideDisplay: true)
            : ProgramRunner.Run(["--frames", "1", "--data-dir", Path.Combine(_dir, "tmp")], display: unreachableDisplay);

        Assert.NotEqual(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop", lines[0]);
    }

    [Theory]
    [InlineData("--size", "12x12")]
    [InlineData("--size", "wide")]
    [InlineData("--frames", "0")]
    [InlineData("--bench", "-1")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "0.5")]
    public void Bad_options_are_refused_before_any_window_opens(string option, string value)
    {
        var (code, output) = ProgramRunner.Run([option, value], hideDisplay: true);

        Assert.NotEqual(0, code);
        Assert.Contains(option, output);
        Assert.DoesNotContain("needs a display", output);
    }

    [Fact]
    public void Unknown_scenes_are_named_with_the_choices()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var (code, output) = ProgramRunner.Run(["--scene", "nowhere", "--frames", "1", "--data-dir", Path.Combine(_dir, "tmp")]);

        Assert.Equal(1, code);
        Assert.Contains("'nowhere'", output);
        Assert.Contains("demo", output);
    }
}
