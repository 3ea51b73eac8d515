using Raylib_cs;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>Rasterises single glyphs on the CPU (no window needed), to check that a face really draws.</summary>
public static class GlyphProbe
{
    /// <summary>Inked pixels of <paramref name="codepoint"/> drawn at <paramref name="pixelSize"/>; 0 when the face cannot draw it.</summary>
    public static unsafe int InkedPixels(byte[] face, int codepoint, int pixelSize = 32)
    {
        ArgumentNullException.ThrowIfNull(face);
        var codepoints = stackalloc int[1];
        codepoints[0] = codepoint;
        fixed (byte* data = face)
        {
            var glyphs = Raylib.LoadFontData(data, face.Length, pixelSize, codepoints, 1, FontType.Default);
            if (glyphs is null)
            {
                return 0;
            }

            try
            {
                var image = glyphs[0].Image;
                if (image.Data is null || glyphs[0].Value != codepoint)
                {
                    return 0;
                }

                // Glyph images are 8-bit grey.
                var pixels = (byte*)image.Data;
                var inked = 0;
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    if (pixels[i] > 64)
                    {
                        inked++;
                    }
                }

                return inked;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, 1);
            }
        }
    }
}
