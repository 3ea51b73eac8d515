/*
 * Each test turns a moment in the scene into a frame count, runs the program for that many frames
 * and reads the screenshot it leaves. The covered moments must show the wipe colour at five probe
 * points, and the moment after the iris wipe must show it at none of them. Where no window can be
 * opened, a test prints the reason and returns without checking anything.
 */
namespace JellyIsles.Desktop.Tests;

/// <summary>
/// The "fade" scene run in a real window with a fixed frame time: the iris wipe starts on the first frame, the
/// colour fade 3.5 s later, the material wipe 5 s later. Frame n shows the game (n − 1) × frame time after the call.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FadeWindowTests : IDisposable
{
    private const double FrameTime = 0.02;
    private static readonly (byte R, byte G, byte B) Wipe = (0x2E, 0x1A, 0x47);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-fade-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped run may have written nothing, and deleting a missing directory would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(1.54, "iris wipe, shut from 1.5 s until it opens at 1.55 s")]
    [InlineData(4.02, "colour fade, covered from 4 s for three ticks")]
    [InlineData(5.52, "material wipe, covered from 5.5 s for three ticks")]
    public void While_covered_the_whole_screen_is_the_wipe_colour(double seconds, string moment)
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var png = Shoot(seconds, "covered");

        foreach (var (x, y) in Probes(png))
        {
            // The comparison is exact in all three channels, so a cover that is still slightly
            // transparent fails.
            Assert.True(png.At(x, y) == Wipe, $"{moment}: ({x}, {y}) is {png.At(x, y)}, not the wipe colour");
        }
    }

    [Fact]
    public void After_the_iris_wipe_the_scene_is_back_with_the_floor_changed_behind_the_cover()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        // 3.3 s falls between the iris opening at 1.55 s and the colour fade starting at 3.5 s, so
        // no wipe should be on screen.
        var png = Shoot(3.3, "after");

        foreach (var (x, y) in Probes(png))
        {
            Assert.NotEqual(Wipe, png.At(x, y));
        }

        var sky = png.At(png.Width / 2, png.Height / 25);
        Assert.True(sky.R > 200 && sky.G > 200 && sky.B > 180, $"pale sky at the top, got {sky}");
        var floor = png.At(png.Width / 2, png.Height * 17 / 20);
        // Yellow has a high red value, so asking green and blue to exceed red by 60 tells the two
        // floors apart.
        Assert.True(floor.G > floor.R + 60 && floor.B > floor.R + 60, $"the mint floor the callback set, not the first yellow one, got {floor}");
    }

    private static (int X, int Y)[] Probes(PngPixels png) =>
        [(2, 2), (png.Width - 3, 2), (2, png.Height - 3), (png.Width - 3, png.Height - 3), (png.Width / 2, png.Height / 2)];

    private PngPixels Shoot(double seconds, string name)
    {
        // The extra one is there because frame 1 shows time zero: 1.54 s is 77 steps, so frame 78
        // is shot. Rounding matters because the division can land just under a whole number, which
        // the cast alone would cut down by one.
        var frames = 1 + (int)Math.Round(seconds / FrameTime);
        var shot = Path.Combine(_dir, $"{name}-{frames}.png");
        var (code, output) = ProgramRunner.Run([
            "--scene", "fade", "--fixed-dt", FrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp"),
        ]);
        Assert.True(code == 0, output);
        return new PngPixels(shot);
    }
}
