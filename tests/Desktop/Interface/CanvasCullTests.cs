using System.Numerics;
using JellyIsles.Desktop.Interface;
using JellyIsles.Platform.UI;

namespace JellyIsles.Desktop.Tests.Interface;

public sealed class CanvasCullTests
{
    // A 90° view looking down −z from the origin: ten units away it shows ten units either side.
    private static readonly Matrix4x4 ViewProjection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2f, 1f, 0.3f, 400f);

    /// <summary>A board two units wide and one high, centred on its place, scaled as given.</summary>
    private static bool MaySee(float x, float z, float scale = 1f) =>
        CanvasCull.MaySee(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, 0f, z) * ViewProjection, new ScreenRect(-1f, -0.5f, 2f, 1f));

    [Theory]
    [InlineData(0f, -10f, true)]
    [InlineData(0f, 10f, false)]
    [InlineData(100f, -10f, false)]
    [InlineData(-100f, -10f, false)]
    [InlineData(0f, -500f, false)]
    [InlineData(11.5f, -10f, true)] // beyond the edge by less than its own size: what it overhangs may show
    public void A_board_is_drawn_only_where_some_of_it_can_be_in_view(float x, float z, bool seen) =>
        Assert.Equal(seen, MaySee(x, z));

    [Fact]
    public void A_board_shrunk_to_nothing_is_not_drawn_even_in_the_middle_of_the_view() =>
        Assert.False(MaySee(0f, -10f, scale: 0f));
}
