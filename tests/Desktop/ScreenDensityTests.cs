/*
 * Checks that DpiFor multiplies 96 by the content scale, so 1.25 by 1.5 gives 1.5 × 96 = 144, and
 * answers 96 for zero, negative or NaN scales.
 */
using System.Numerics;
using JellyIsles.Desktop.Hosting;

namespace JellyIsles.Desktop.Tests;

public class ScreenDensityTests
{
    [Theory]
    [InlineData(1f, 1f, 96f)]
    [InlineData(2f, 2f, 192f)]
    [InlineData(1.25f, 1.5f, 144f)]
    [InlineData(0f, 0f, 96f)] // a window not yet on a monitor
    [InlineData(float.NaN, float.NaN, 96f)]
    [InlineData(-1f, -1f, 96f)]
    public void The_windows_content_scale_gives_the_density(float x, float y, float dpi) =>
        Assert.Equal(dpi, ScreenDensity.DpiFor(new Vector2(x, y)));
}
