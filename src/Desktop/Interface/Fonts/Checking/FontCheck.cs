namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Decides whether a font face is safe to hand to raylib's rasteriser, which trusts every number in the file:
/// a table out of range, an inconsistent character map or outline, or a glyph too big to allocate makes it read
/// or write outside its buffers. The check follows what the rasteriser reads, so a face that passes is one it can
/// draw at every pixel size up to <see cref="MaxPixelSize"/> without reaching outside the file.
/// </summary>
public static class FontCheck
{
    /// <summary>The largest text size the check vouches for (the interface draws at most 135 px).</summary>
    public const int MaxPixelSize = 256;

    /// <summary>The longest side of a glyph's bitmap at <see cref="MaxPixelSize"/>.</summary>
    private const int MaxGlyphSide = 4096;

    /// <summary>
    /// What is wrong with the stand-alone face <paramref name="face"/> (one font, not a collection), or null when
    /// raylib can be given it.
    /// </summary>
    public static string? Problem(byte[] face)
    {
        ArgumentNullException.ThrowIfNull(face);
        try
        {
            Check(new FontData(face, "the file"));
            return null;
        }
        catch (FontProblem problem)
        {
            return problem.Message;
        }
    }

    private static void Check(FontData font)
    {
        var tables = SfntDirectory.Read(font);
        FontData Table(string tag, int least = 0)
        {
            FontProblem.Require(tables.TryGetValue(tag, out var place), $"it has no '{tag}' table");
            FontProblem.Require(place.Length >= least, $"its '{tag}' table is too short ({place.Length} bytes)");
            return font.Slice(place.Offset, place.Length, $"the '{tag}' table");
        }

        var head = Table("head", 54);
        var maxp = Table("maxp", 6);
        var hhea = Table("hhea", 36);
        var hmtx = Table("hmtx");
        var cmap = Table("cmap", 4);

        int glyphs = maxp.U16(4);
        FontProblem.Require(glyphs > 0, "it has no glyphs");
        var height = hhea.S16(4) - hhea.S16(6);
        FontProblem.Require(height >= 16, $"its ascent and descent leave a line {height} units high");
        var scale = MaxPixelSize / (double)height;

        int metrics = hhea.U16(34);
        FontProblem.Require(metrics >= 1, "it has no horizontal metrics");
        var longMetrics = Math.Min(metrics, glyphs);
        FontProblem.Require(hmtx.Contains(0, (4L * longMetrics) + (2L * Math.Max(0, glyphs - metrics))), $"its horizontal metrics cover fewer than the {glyphs} glyphs");
        for (var g = 0; g < longMetrics; g++)
        {
            var advance = hmtx.S16(4 * g);
            FontProblem.Require(advance >= 0 && advance * scale <= MaxGlyphSide, $"glyph {g} advances by {advance} units, too large to rasterise at its line height");
        }

        CharacterMapCheck.Check(cmap, glyphs);

        // With both kinds of outline the rasteriser draws the TrueType ones.
        if (tables.ContainsKey("glyf"))
        {
            OutlineCheck.Check(Table("glyf"), Table("loca"), head.S16(50), glyphs, scale, MaxGlyphSide);
        }
        else
        {
            CffCheck.Check(Table("CFF "), glyphs, scale, MaxGlyphSide);
        }
    }
}
