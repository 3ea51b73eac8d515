using Raylib_cs;

namespace JellyIsles.Desktop.Tests;

/// <summary>A decoded PNG as RGBA bytes, through raylib's image loader (no window needed).</summary>
internal sealed unsafe class PngPixels
{
    private readonly byte[] _rgba;

    public PngPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0)
            {
                throw new InvalidDataException($"'{path}' is not a readable image.");
            }

            Width = image.Width;
            Height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            _rgba = new ReadOnlySpan<byte>(colors, Width * Height * 4).ToArray();
            Raylib.UnloadImageColors(colors);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Mean colour (0–255) of the rows from <paramref name="top"/> to <paramref name="bottom"/> as fractions of the height, top = 0.</summary>
    public (double R, double G, double B) Mean(double top, double bottom)
    {
        double r = 0, g = 0, b = 0;
        var y0 = (int)(top * Height);
        var y1 = Math.Max(y0 + 1, (int)(bottom * Height));
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                r += _rgba[i];
                g += _rgba[i + 1];
                b += _rgba[i + 2];
            }
        }

        var n = (double)(y1 - y0) * Width;
        return (r / n, g / n, b / n);
    }

    public (byte R, byte G, byte B) At(int x, int yFromTop)
    {
        var i = ((yFromTop * Width) + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) (rows from the top) are near white.</summary>
    public int CountBright(int x0, int x1, int y0, int y1, byte threshold = 200)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (r > threshold && g > threshold && b > threshold)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) (rows from the top) are dark (every channel below <paramref name="threshold"/>).</summary>
    public int CountDark(int x0, int x1, int y0, int y1, byte threshold = 120) =>
        Count(x0, x1, y0, y1, (r, g, b) => r < threshold && g < threshold && b < threshold);

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) (rows from the top) pass <paramref name="test"/>.</summary>
    public int Count(int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                n += test(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>How many distinct colours (quantised to 32 levels) appear.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            seen.Add((_rgba[i] >> 3) | ((_rgba[i + 1] >> 3) << 5) | ((_rgba[i + 2] >> 3) << 10));
        }

        return seen.Count;
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) (rows from the top) pass <paramref name="test"/>.</summary>
    public int Count(int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
