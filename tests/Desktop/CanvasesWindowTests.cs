namespace JellyIsles.Desktop.Tests;

/// <summary>
/// The "canvases" sandbox in a real window: a camera-space canvas 6 units ahead with a violet panel across the
/// middle (y 390 to 570 from the top), a red block 3 units ahead (x 340 to 430) and a green one 9 units ahead
/// (x 173 to 251) standing through it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasesWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-canvases-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_camera_canvas_is_sorted_with_the_scene_hidden_by_what_is_nearer_and_hiding_what_is_farther()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "canvases.png");
        var (code, output) = ProgramRunner.Run(["--scene", "canvases", "--fixed-dt", "0.02", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(code == 0, output);
        var png = new PngPixels(shot);

        Assert.True(IsViolet(png.At(100, 450)), $"the panel, got {png.At(100, 450)}");
        Assert.True(IsViolet(png.At(212, 430)), $"the panel over the farther green block, got {png.At(212, 430)}");
        Assert.True(IsGreen(png.At(212, 360)), $"the green block above the panel, got {png.At(212, 360)}");
        Assert.True(IsRed(png.At(385, 450)), $"the nearer red block over the panel, got {png.At(385, 450)}");
        Assert.True(IsViolet(png.At(470, 450)), $"the panel beyond the red block, got {png.At(470, 450)}");
    }

    private static bool IsViolet((byte R, byte G, byte B) c) => c.B > 200 && c.R is > 90 and < 160 && c.G < 110;

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 110 && c.B < 130;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 170 && c.G < 110 && c.B < 100;
}
