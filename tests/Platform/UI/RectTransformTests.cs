/*
 * Checks the canvas scale and how anchors, pivots, sizes and local scale turn into screen
 * rectangles. The tests build their own scene, at a given screen size where that matters, and step
 * it before measuring so that the canvas scale is in place. Expected values are canvas units times
 * that scale, counted from the bottom-left of the screen.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio: 2400 / 1920 = 1.25. At 0.5 the two are
    /// blended geometrically: ratios 2 and 1 give √2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    public void Scaler_fits_the_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        using var scene = new UiScene(new Vector2(width, height));
        scene.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        scene.Host.Step();
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchors_and_pivot_place_elements_at_any_screen_size(int width, int height)
    {
        using var scene = new UiScene(new Vector2(width, height));
        scene.Host.Step();
        // Both sizes have the same proportions as the reference, so one factor serves for x and y.
        var k = width / 1080f;

        // Top-right corner, pivot on its own top-right, 20 in from the right and 30 down.
        var corner = scene.Element("corner", null, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        corner.Pivot = Vector2.One;
        AssertRect(new ScreenRect(width - (220 * k), height - (130 * k), 200 * k, 100 * k), corner.ScreenRect);

        // Stretched over the canvas with a 10 inset, and a child at its bottom-left with pivot at the centre.
        var panel = scene.Element("panel", null, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(10);
        AssertRect(new ScreenRect(10 * k, 10 * k, width - (20 * k), height - (20 * k)), panel.ScreenRect);
        var child = scene.Element("child", panel.Transform, Vector2.Zero, new Vector2(50, 40), new Vector2(60, 20));
        // The child's centre is (50, 40) from the panel's corner at (10, 10), so at (60, 50). Less
        // half its size, (30, 10), that is (30, 40).
        AssertRect(new ScreenRect(30 * k, 40 * k, 60 * k, 20 * k), child.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_an_element_and_its_children_about_its_pivot()
    {
        using var scene = new UiScene();
        scene.Host.Step();
        var counter = scene.Element("counter", null, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 40));
        var icon = scene.Element("icon", counter.Transform, new Vector2(1f, 0.5f), new Vector2(10, 0), new Vector2(20, 20));
        counter.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);

        // 100 × 40 grows to 125 × 50, and the centre stays put because the pivot is there.
        AssertRect(new ScreenRect(540 - 62.5f, 960 - 25, 125, 50), counter.ScreenRect);
        // The icon's pivot sits 60 right of the counter's centre, scaled to 75.
        AssertRect(new ScreenRect(540 + 75 - 12.5f, 960 - 12.5f, 25, 25), icon.ScreenRect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        using var scene = new UiScene(new Vector2(540, 960));
        scene.Host.Step();
        // At scale 0.5 the parent's centre is at pixel (100, 100). The target (300, 400) is (200,
        // 300) pixels away, which is (400, 600) in canvas units.
        var parent = scene.Element("parent", null, Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        var rect = scene.Element("marker", parent.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        rect.ScreenPosition = new Vector2(300, 400);
        Assert.Equal(300, rect.ScreenPosition.X, 3);
        Assert.Equal(400, rect.ScreenPosition.Y, 3);
        // Canvas scale 0.5: the anchored position is in canvas units.
        Assert.Equal(new Vector2(400, 600), rect.AnchoredPosition);
    }

    /// <summary>
    /// Compares to three decimals, since scaled floats need not come out exact.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
