/*
 * Checks the placement that ShelfPacker.Pack writes into the caller's array and the area size it
 * returns. One theory runs over sets of sizes, including empty cells, and a fact covers refused
 * and empty input.
 */
using JellyIsles.Desktop.Interface.Fonts;

namespace JellyIsles.Desktop.Tests.Interface;

public sealed class ShelfPackerTests
{
    /// <summary>
    /// Mixed sizes come from remainders, so they vary but repeat on each run: i = 1 gives 8 + 37 =
    /// 45 by 8 + 53 = 61.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Sets => new()
    {
        { "one", [(10, 20)] },
        { "equal squares", Enumerable.Repeat((16, 16), 200).ToArray() },
        { "mixed heights", Enumerable.Range(0, 300).Select(i => (8 + (i * 37 % 60), 8 + (i * 53 % 70))).ToArray() },
        { "one wide among narrow", [(500, 10), .. Enumerable.Repeat((5, 40), 50)] },
        { "empty cells", [(0, 0), (8, 8), (0, 12), (12, 0)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_rectangle_lands_inside_the_area_without_overlap(string name, (int, int)[] sizes)
    {
        var places = new (int X, int Y)[sizes.Length];
        var (width, height) = ShelfPacker.Pack(sizes, places);

        Assert.True(width % 4 == 0, $"{name}: width {width}");
        // Adds up the rectangle areas, as long to avoid overflow. The last check wants them to
        // fill at least half the packed area, except for sets under five or without any area.
        long used = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            used += (long)w * h;
            Assert.True(places[i].X >= 0 && places[i].Y >= 0 && places[i].X + w <= width && places[i].Y + h <= height, $"{name}: rectangle {i} at {places[i]} is outside {width} x {height}");
            for (var j = 0; j < i; j++)
            {
                var (wj, hj) = sizes[j];
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis, so touching edges are allowed.
                var apart = places[i].X + w <= places[j].X || places[j].X + wj <= places[i].X || places[i].Y + h <= places[j].Y || places[j].Y + hj <= places[i].Y;
                Assert.True(apart, $"{name}: rectangles {i} and {j} overlap");
            }
        }

        // Shelves waste some room, not most of it.
        Assert.True(used == 0 || used * 2 >= (long)width * height || sizes.Length < 5, $"{name}: {used} px used of {width} x {height}");
    }

    [Fact]
    public void Bad_input_is_refused()
    {
        // The places array must have room for each size; here one slot is offered for two.
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([(1, 1), (2, 2)], new (int, int)[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShelfPacker.Pack([(1, -1)], new (int, int)[1]));
        // No rectangles still give a usable 4 x 1 area, which keeps the width a multiple of 4 and
        // above zero.
        Assert.Equal((4, 1), ShelfPacker.Pack([], []));
    }
}
