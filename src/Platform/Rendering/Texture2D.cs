/*
 * Keeps a picture in one row-major array that SetPixel, SetPixels and ReadPixels write to. None of
 * them changes Version, so a batch of writes must end with Apply for the host to notice it.
 * ReadPixels takes its data from the render target active in the calling thread's engine, which
 * has to be set first.
 */
namespace JellyIsles.Platform.Rendering;

/// <summary>A picture in memory (row 0 at the bottom); <see cref="Apply"/> marks it for upload.</summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, bool mipMaps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        MipMaps = mipMaps;
        _pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool MipMaps { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>
    /// Returns a copy, so edits to it reach the texture only through SetPixels.
    /// </summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"{pixels.Length} pixels for a {Width} × {Height} texture.", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    /// <summary>
    /// Copies the rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>) of
    /// <see cref="RenderTexture.Active"/> to (<paramref name="destX"/>, <paramref name="destY"/>) here. Not uploaded until <see cref="Apply"/>.
    /// </summary>
    public void ReadPixels(int x, int y, int width, int height, int destX, int destY)
    {
        var source = RenderTexture.Active ?? throw new InvalidOperationException("No render texture is active to read pixels from.");
        // Both rectangles are checked before any copying, so a refused call leaves the texture as
        // it was. A zero width or height passes and copies nothing.
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > source.Width || y + height > source.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) is outside the {source.Width} × {source.Height} render texture.");
        }

        if (destX < 0 || destY < 0 || destX + width > Width || destY + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(destX), $"A {width} × {height} block at ({destX}, {destY}) does not fit the {Width} × {Height} texture.");
        }

        for (var row = 0; row < height; row++)
        {
            // Each row is copied as one run. With a source 8 wide, x 2 and y 1, the first run
            // starts at 1 * 8 + 2 = 10.
            source.Pixels.AsSpan(((y + row) * source.Width) + x, width).CopyTo(_pixels.AsSpan(((destY + row) * Width) + destX, width));
        }
    }

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        // As uint a negative number becomes huge, so one comparison covers both ends. Checking x
        // by itself matters: x equal to Width would otherwise land on the first pixel of the next
        // row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} texture.");
        }

        return (y * Width) + x;
    }
}
