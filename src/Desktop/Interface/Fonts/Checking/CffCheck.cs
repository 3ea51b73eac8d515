namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Checks a CFF table the way the rasteriser reads it. It trusts every offset it finds here (it treats the table as
/// half a gigabyte long), so every structure it reaches must lie inside: the header, the four INDEXes after it, the
/// Top DICT's CharStrings, Private DICT and local Subrs, and for CID fonts the FDArray, each font DICT's Private
/// DICT and Subrs, and the FDSelect. Then every glyph's drawing program is run for its box.
/// </summary>
internal static class CffCheck
{
    public static void Check(FontData cff, int glyphCount, double scale, int maxSide)
    {
        var header = cff.U8(2);
        FontProblem.Require(header >= 4, "the CFF header is too short");
        var names = CffIndex.At(cff, header, "CFF name INDEX");
        var topDicts = CffIndex.At(cff, names.End, "CFF Top DICT INDEX");
        FontProblem.Require(topDicts.Count >= 1, "the CFF table has no Top DICT");
        var strings = CffIndex.At(cff, topDicts.End, "CFF string INDEX");
        var globalSubrs = CffIndex.At(cff, strings.End, "CFF global subroutine INDEX");
        var (topStart, topLength) = topDicts.Element(cff, 0);
        var top = CffDict.From(cff, topStart, topLength);

        Span<long> one = [0];
        top.Ints(CffDict.CharStrings, one);
        var charStringsAt = one[0];
        one[0] = 2;
        top.Ints(CffDict.CharstringType, one);
        FontProblem.Require(one[0] == 2, $"its CFF outlines are of charstring type {one[0]}, which the rasteriser cannot draw");
        FontProblem.Require(charStringsAt != 0, "its CFF table has no CharStrings");
        var charStrings = CffIndex.At(cff, charStringsAt, "CFF CharStrings INDEX");
        FontProblem.Require(charStrings.Count >= 1, "its CFF table has no glyph outlines");

        one[0] = 0;
        top.Ints(CffDict.FdArray, one);
        var fdArrayAt = one[0];
        one[0] = 0;
        top.Ints(CffDict.FdSelect, one);
        var fdSelectAt = one[0];
        var localSubrs = LocalSubrs(cff, top, "Top DICT");
        CffIndex?[]? fontSubrs = null;
        byte[]? fdOfGlyph = null;
        if (fdArrayAt != 0)
        {
            FontProblem.Require(fdSelectAt != 0, "its CID-keyed CFF table has no FDSelect");
            var fdArray = CffIndex.At(cff, fdArrayAt, "CFF FDArray");
            fontSubrs = new CffIndex?[fdArray.Count];
            for (var fd = 0; fd < fdArray.Count; fd++)
            {
                var (start, length) = fdArray.Element(cff, fd);
                fontSubrs[fd] = LocalSubrs(cff, CffDict.From(cff, start, length), $"font DICT {fd}");
            }

            fdOfGlyph = FdSelect(cff, fdSelectAt, glyphCount, fdArray.Count);
        }

        // A big CJK face has 65,535 programs to run; they are independent, so they run on every core, and the problem
        // reported is the one of the lowest glyph, whichever thread finds it.
        var glyphs = Math.Min(glyphCount, charStrings.Count);
        const int Chunk = 2048;
        var problems = new string?[(glyphs + Chunk - 1) / Chunk];
        Parallel.For(0, problems.Length, chunk =>
        {
            var bounds = new CharstringBounds(cff, charStrings, globalSubrs, localSubrs, fontSubrs, fdOfGlyph);
            try
            {
                for (var g = chunk * Chunk; g < Math.Min(glyphs, (chunk + 1) * Chunk); g++)
                {
                    if (bounds.Measure(g) is { } box)
                    {
                        FontProblem.Require(
                            (box.MaxX - box.MinX) * scale <= maxSide && (box.MaxY - box.MinY) * scale <= maxSide,
                            $"glyph {g} is too large to rasterise ({box.MaxX - box.MinX:0} x {box.MaxY - box.MinY:0} units)");
                    }
                }
            }
            catch (FontProblem problem)
            {
                problems[chunk] = problem.Message;
            }
        });

        if (Array.Find(problems, p => p is not null) is { } first)
        {
            throw new FontProblem(first);
        }
    }

    /// <summary>The Subrs INDEX of the Private DICT that <paramref name="dict"/> points at, or null when there is none.</summary>
    private static CffIndex? LocalSubrs(FontData cff, CffDict dict, string owner)
    {
        Span<long> place = [0, 0];
        dict.Ints(CffDict.Private, place);
        var (size, offset) = (place[0], place[1]);

        // The rasteriser reads no Private DICT when either number is zero, or when one is negative.
        if (size <= 0 || offset <= 0)
        {
            return null;
        }

        FontProblem.Require(offset + size <= cff.Length, $"the Private DICT of the {owner} lies outside the CFF table");
        Span<long> subrs = [0];
        CffDict.From(cff, (int)offset, (int)size).Ints(CffDict.Subrs, subrs);
        if (subrs[0] == 0)
        {
            return null;
        }

        var at = offset + subrs[0];
        return at is < 0 or > int.MaxValue ? null : CffIndex.At(cff, at, $"local subroutine INDEX of the {owner}");
    }

    /// <summary>The font DICT of each glyph, from a format 0 or 3 FDSelect; 255 where the rasteriser finds none.</summary>
    private static byte[] FdSelect(FontData cff, long at, int glyphCount, int fontDicts)
    {
        FontProblem.Require(at > 0 && at < cff.Length, "the CFF FDSelect starts outside the CFF table");
        var select = cff.Slice(at, cff.Length - at, "the CFF FDSelect");
        var fds = new byte[glyphCount];
        Array.Fill(fds, byte.MaxValue);
        switch (select.U8(0))
        {
            case 0:
                for (var g = 0; g < glyphCount; g++)
                {
                    fds[g] = Fd(select.U8(1 + g), fontDicts);
                }

                break;
            case 3:
                var ranges = select.U16(1);
                int first = select.U16(3);
                for (var r = 0; r < ranges; r++)
                {
                    var fd = Fd(select.U8(5 + (3 * r)), fontDicts);
                    int end = select.U16(6 + (3 * r));
                    for (var g = first; g < Math.Min(end, glyphCount); g++)
                    {
                        if (fds[g] == byte.MaxValue)
                        {
                            fds[g] = fd;
                        }
                    }

                    first = end;
                }

                break;
        }

        return fds;
    }

    private static byte Fd(byte fd, int fontDicts)
    {
        FontProblem.Require(fd < fontDicts, $"the CFF FDSelect names font DICT {fd} of {fontDicts}");
        return fd;
    }
}
