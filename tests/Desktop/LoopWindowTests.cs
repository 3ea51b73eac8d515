namespace JellyIsles.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoopWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-loop-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_bot_in_the_window_fills_the_cage_and_the_refinery_piles_gold_in_its_container()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        // 75 s of play: both tubes of slimes have gone into the cage, and the bot waits beside the refinery as it works.
        var shot = Path.Combine(_dir, "loop.png");
        var data = Path.Combine(_dir, "tmp");
        var (code, output) = ProgramRunner.Run(["--bot", "--seed", "1", "--fixed-dt", "0.05", "--frames", "1500", "--screenshot", shot, "--data-dir", data]);

        Assert.True(code == 0, output);
        var log = File.ReadAllText(Path.Combine(data, "jelly-isles.log"));
        Assert.Contains("Begin: Walk into the cage on tile 2170", log, StringComparison.Ordinal);
        Assert.Contains("Begin: Wait beside the refinery on tile 2170", log, StringComparison.Ordinal);

        var png = new PngPixels(shot);

        // The camera follows the bot beside the refinery: the pen with its slimes at the left edge, the glass
        // container with the gold pile above the character, right of the middle.
        static bool Lime(byte r, byte g, byte b) => g > 120 && r < g * 0.76 && b < g * 0.5;
        static bool Gold(byte r, byte g, byte b) => r > 200 && g > 150 && g < r * 0.9 && b < 110;
        var caged = png.Count(0, 150, 260, 420, Lime);
        var pile = png.Count(230, 320, 330, 400, Gold);
        Assert.True(caged > 300, $"{caged} slime pixels in the pen");
        Assert.True(pile > 40, $"{pile} gold pixels in the container");
    }
}
