namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Checks every TrueType outline the way the rasteriser reads it: the glyph's bytes inside the glyph table, every
/// flag and coordinate it reads inside the glyph, composite glyphs free of loops and not nested or multiplied past
/// reason, and each glyph's box small enough at the largest pixel size that its bitmap can be allocated.
/// </summary>
internal static class OutlineCheck
{
    /// <summary>Composites nest a few levels in real fonts; the rasteriser recurses without a limit.</summary>
    private const int MaxNesting = 16;

    private const long MaxVertices = 1 << 20;

    public static void Check(FontData glyf, FontData loca, int locaFormat, int glyphCount, double scale, int maxSide)
    {
        FontProblem.Require(locaFormat is 0 or 1, $"its glyph locations use format {locaFormat}, which the rasteriser cannot read");
        var entry = locaFormat == 0 ? 2 : 4;
        FontProblem.Require(loca.Contains(0, (long)entry * (glyphCount + 1)), $"its glyph locations cover fewer than the {glyphCount} glyphs of the font");
        var vertices = new long[glyphCount];
        var components = new List<int>[glyphCount];
        var flags = new byte[65536];
        for (var g = 0; g < glyphCount; g++)
        {
            long start = locaFormat == 0 ? loca.U16(2 * g) * 2L : loca.U32(4 * g);
            long end = locaFormat == 0 ? loca.U16((2 * g) + 2) * 2L : loca.U32((4 * g) + 4);
            FontProblem.Require(start <= end && end <= glyf.Length, $"glyph {g} lies outside the glyph table");
            if (start == end)
            {
                continue;
            }

            var glyph = glyf.Slice(start, end - start, $"glyph {g}");
            var contours = glyph.S16(0);
            var (x0, y0, x1, y1) = (glyph.S16(2), glyph.S16(4), glyph.S16(6), glyph.S16(8));
            FontProblem.Require(x0 <= x1 && y0 <= y1, $"glyph {g} has an inside-out box");
            FontProblem.Require((x1 - x0) * scale <= maxSide && (y1 - y0) * scale <= maxSide, $"glyph {g} is too large to rasterise ({x1 - x0} x {y1 - y0} units)");
            if (contours > 0)
            {
                vertices[g] = Simple(glyph, contours, flags, g);
            }
            else if (contours == -1)
            {
                components[g] = Composite(glyph, g);
            }
        }

        var state = new byte[glyphCount];
        for (var g = 0; g < glyphCount; g++)
        {
            Total(g, 0, vertices, components, state);
        }
    }

    /// <summary>Walks the flags and coordinates as the rasteriser does; returns a bound on the vertices it makes.</summary>
    private static long Simple(FontData glyph, int contours, byte[] flags, int g)
    {
        var previous = -1;
        for (var j = 0; j < contours; j++)
        {
            int endPoint = glyph.U16(10 + (2 * j));
            FontProblem.Require(endPoint > previous, $"glyph {g}'s contours are out of order");
            previous = endPoint;
        }

        var points = previous + 1;
        long at = 12 + (2 * contours) + glyph.U16(10 + (2 * contours));
        var repeat = 0;
        byte flag = 0;
        for (var i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                flag = glyph.U8(at++);
                if ((flag & 8) != 0)
                {
                    repeat = glyph.U8(at++);
                }
            }
            else
            {
                repeat--;
            }

            flags[i] = flag;
        }

        // x bytes, then y bytes: one for a short coordinate, two for a long one, none for "same as before".
        foreach (var (shortBit, sameBit) in (ReadOnlySpan<(int, int)>)[(2, 16), (4, 32)])
        {
            for (var i = 0; i < points; i++)
            {
                at += (flags[i] & shortBit) != 0 ? 1 : (flags[i] & sameBit) != 0 ? 0 : 2;
            }
        }

        FontProblem.Require(at <= glyph.Length, $"glyph {g}'s points run past its end");

        // A contour that starts off the curve takes its next point as well.
        var contourStart = 0;
        for (var j = 0; j < contours; j++)
        {
            FontProblem.Require((flags[contourStart] & 1) != 0 || contourStart + 1 < points, $"glyph {g}'s last contour is a lone off-curve point");
            contourStart = glyph.U16(10 + (2 * j)) + 1;
        }

        return points + (2L * contours);
    }

    private static List<int> Composite(FontData glyph, int g)
    {
        var parts = new List<int>();
        long at = 10;
        int flags;
        do
        {
            flags = glyph.U16(at);
            parts.Add(glyph.U16(at + 2));
            at += 4;

            // Offsets are read only when given as x/y values; point matching is skipped without reading them.
            if ((flags & 2) != 0)
            {
                at += (flags & 1) != 0 ? 4 : 2;
            }

            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            FontProblem.Require(at <= glyph.Length, $"glyph {g}'s components run past its end");
        }
        while ((flags & 0x20) != 0);

        return parts;
    }

    /// <summary>The vertices glyph <paramref name="g"/> expands to; a loop or too deep a nesting is a problem.</summary>
    private static long Total(int g, int depth, long[] vertices, List<int>?[] components, byte[] state)
    {
        const byte Visiting = 1, Done = 2;
        if (g >= vertices.Length || state[g] == Done)
        {
            return g < vertices.Length ? vertices[g] : 0;
        }

        FontProblem.Require(state[g] != Visiting, $"glyph {g} is made of itself");
        FontProblem.Require(depth <= MaxNesting, $"glyph {g} nests components more than {MaxNesting} deep");
        state[g] = Visiting;
        if (components[g] is { } parts)
        {
            long sum = 0;
            foreach (var part in parts)
            {
                sum += Total(part, depth + 1, vertices, components, state);
                FontProblem.Require(sum <= MaxVertices, $"glyph {g} expands to more than {MaxVertices} points");
            }

            vertices[g] = sum;
        }

        state[g] = Done;
        return vertices[g];
    }
}
