using Raylib_cs;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>
/// Rasterises a face at one pixel size and packs every glyph into an atlas sized to hold them all.
/// raylib's own loader guesses the atlas size from the glyph count and drops the glyphs that do not fit.
/// The result is laid out as raylib's loader would (grey 255, alpha = coverage, padded cells, memory from raylib's
/// allocator), so <see cref="Raylib.UnloadFont"/> frees it. Needs a raylib window (GL context).
/// </summary>
public static class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph, so bilinear sampling at its edge never reaches a neighbour.</summary>
    public const int Padding = 4;

    /// <summary>The font for <paramref name="codepoints"/> at <paramref name="pixelSize"/>; null when the face cannot be read or uploaded.</summary>
    public static unsafe Font? Load(byte[] face, int pixelSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (codepoints.Length == 0 || pixelSize <= 0)
        {
            return null;
        }

        var count = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, face.Length, pixelSize, points, count, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        // Characters the face lacks have no image; they still get an empty padded cell so drawing one samples nothing.
        var cells = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var inked = image.Data is not null;
            cells[i] = ((inked ? image.Width : 0) + (2 * Padding), (inked ? image.Height : 0) + (2 * Padding));
        }

        var places = new (int X, int Y)[count];
        var (width, height) = ShelfPacker.Pack(cells, places);

        var pixels = (byte*)Raylib.MemAlloc(checked((uint)(width * height * 2)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        if (pixels is null || recs is null)
        {
            Raylib.MemFree(pixels);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        for (var i = 0; i < width * height; i++)
        {
            pixels[2 * i] = 255;
            pixels[(2 * i) + 1] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var w = cells[i].Width - (2 * Padding);
            var h = cells[i].Height - (2 * Padding);
            var left = places[i].X + Padding;
            var top = places[i].Y + Padding;
            recs[i] = new Rectangle(left, top, w, h);

            // Glyph images are 8-bit coverage.
            var source = (byte*)image.Data;
            for (var y = 0; y < h; y++)
            {
                var row = pixels + ((((top + y) * width) + left) * 2);
                for (var x = 0; x < w; x++)
                {
                    row[(2 * x) + 1] = source[(y * w) + x];
                }
            }
        }

        var atlas = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            return null;
        }

        // As raylib's loader does: each glyph's image becomes its grey-alpha cut of the atlas (CPU-side text drawing uses it).
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
