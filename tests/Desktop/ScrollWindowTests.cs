using System.Globalization;

namespace JellyIsles.Desktop.Tests;

/// <summary>
/// The "scroll" sandbox in a real 540 × 960 window with a fixed frame time: a 400 × 550 pixel viewport in the middle
/// (x 70 to 470, y 205 to 755 from the top) over a list of 40 coloured rows, dragged up from 0.4 s to 1 s and let go.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScrollWindowTests : IDisposable
{
    private const int ViewTop = 205;
    private const int ViewBottom = 755;
    private const int RowsLeft = 80;
    private const int RowsRight = 460;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-isles-scroll-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_dragged_list_has_moved_on_and_is_drawn_only_inside_its_viewport()
    {
        if (ProgramRunner.WindowUnavailableReason() is { } why)
        {
            Console.WriteLine($"Skipping the window run: {why}.");
            return;
        }

        var before = Shoot(10);
        var after = Shoot(150);

        // The magenta first row sits at the top of the view before the drag and has gone up out of it after.
        Assert.True(before.Count(RowsLeft, RowsRight, ViewTop + 10, ViewTop + 55, IsFirstRow) > 5000, "the first row is not at the top before the drag");
        Assert.Equal(0, after.Count(RowsLeft, RowsRight, ViewTop, ViewBottom, IsFirstRow));

        foreach (var png in new[] { before, after })
        {
            // Rows fill the view, and the list runs on above and below it (after the drag) without a pixel showing.
            Assert.True(png.Count(RowsLeft, RowsRight, ViewTop, ViewBottom, IsRow) > 100_000, "the rows are not drawn in the view");
            Assert.Equal(0, png.Count(RowsLeft, RowsRight, ViewTop - 60, ViewTop - 1, IsRow));
            Assert.Equal(0, png.Count(RowsLeft, RowsRight, ViewBottom + 1, ViewBottom + 150, IsRow));
        }

        // Cut at the edges: a row runs right up to the view's top and bottom lines after the drag.
        Assert.True(after.Count(RowsLeft + 20, RowsRight - 20, ViewTop, ViewTop + 2, IsRow) > 300, "no row is cut at the top edge");
    }

    /// <summary>Orange, teal or magenta: bright and saturated, unlike the dark backdrop, the viewport and white text.</summary>
    private static bool IsRow((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 150 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    private static bool IsFirstRow((byte R, byte G, byte B) c) => c.R > 180 && c.G < 110 && c.B > 110;

    private PngPixels Shoot(int frames)
    {
        var shot = Path.Combine(_dir, $"scroll-{frames}.png");
        var (code, output) = ProgramRunner.Run([
            "--scene", "scroll", "--fixed-dt", "0.02", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"),
        ]);
        Assert.True(code == 0, output);
        return new PngPixels(shot);
    }
}
