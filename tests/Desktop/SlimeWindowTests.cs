namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SlimeWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-slimes-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_quarter_minute_in_the_start_tiles_geyser_has_lime_slimes_beside_it_and_the_far_corner_has_none()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var shot = Path.Combine(_dir, "slimes.png");
        var (code, output) = ProgramRunner.Run(["--frames", "900", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "tmp")]);

        Assert.True(code == 0, output);
        var png = new PngPixels(shot);

        // Slime lime is greener than the yellow-green grass, the sandy roads and the grey mound. The geyser stands in
        // the start tile's south-west corner, below left of the character; the south-east corner has none of its slimes.
        static bool Lime(byte r, byte g, byte b) => g > 120 && r < g * 0.76 && b < g * 0.5;
        var besideTheGeyser = png.Count(0, 300, 460, 780, Lime);
        var southEast = png.Count(380, 540, 540, 760, Lime);
        Assert.True(besideTheGeyser > 2500, $"{besideTheGeyser} slime pixels beside the geyser");
        Assert.True(southEast < 20, $"{southEast} slime-coloured pixels on the grass of the south-east corner");
    }
}
