namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>
/// Packs rectangles into shelves (rows), tallest first, in an area as wide as the square root of their total area.
/// The height grows until every rectangle fits, so none is ever left out.
/// </summary>
public static class ShelfPacker
{
    /// <summary>
    /// Places each <paramref name="sizes"/> rectangle at <paramref name="positions"/> (same index) without overlap
    /// and returns the area that holds them all; its width is a multiple of 4.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, Span<(int X, int Y)> positions)
    {
        if (positions.Length < sizes.Length)
        {
            throw new ArgumentException($"Room for {positions.Length} positions, {sizes.Length} rectangles to place.", nameof(positions));
        }

        long area = 0;
        var widest = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w < 0 || h < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(sizes), $"Rectangle {i} has a negative size ({w} x {h}).");
            }

            area += (long)w * h;
            widest = Math.Max(widest, w);
        }

        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)));
        width = Math.Max(4, (width + 3) & ~3);

        // Tallest first, ties by index: each shelf holds rectangles of similar height, and the layout is reproducible.
        var order = new long[sizes.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = ((long)(int.MaxValue - sizes[i].Height) << 32) | (uint)i;
        }

        Array.Sort(order);

        int x = 0, y = 0, shelf = 0;
        foreach (var key in order)
        {
            var i = (int)(key & 0xFFFFFFFF);
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            positions[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return (width, Math.Max(1, y + shelf));
    }
}
