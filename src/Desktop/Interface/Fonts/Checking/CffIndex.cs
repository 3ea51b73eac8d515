namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>A CFF INDEX (a count, offsets, then the data they point into), checked to lie inside the CFF table.</summary>
internal readonly record struct CffIndex(int Start, int End, int Count, int OffsetSize)
{
    public static CffIndex At(FontData cff, long start, string what)
    {
        FontProblem.Require(start >= 0 && start < cff.Length, $"the {what} starts outside the CFF table");
        var count = cff.U16(start);
        if (count == 0)
        {
            return new CffIndex((int)start, (int)start + 2, 0, 1);
        }

        var size = cff.U8(start + 2);
        FontProblem.Require(size is >= 1 and <= 4, $"the {what} has offsets of {size} bytes");
        var index = new CffIndex((int)start, 0, count, size);
        long previous = 1;
        FontProblem.Require(index.Offset(cff, 0) == 1, $"the {what}'s first offset is not 1");
        for (var i = 1; i <= count; i++)
        {
            var offset = index.Offset(cff, i);
            FontProblem.Require(offset >= previous, $"the {what}'s offsets go backwards");
            previous = offset;
        }

        var end = index.DataBase + previous;
        FontProblem.Require(end <= cff.Length, $"the {what} runs past the end of the CFF table");
        return index with { End = (int)end };
    }

    /// <summary>Where element data is counted from: offsets start at 1.</summary>
    private long DataBase => Start + 2 + ((Count + 1L) * OffsetSize);

    /// <summary>Element <paramref name="i"/>'s bytes (absolute in the CFF table).</summary>
    public (int Start, int Length) Element(FontData cff, int i)
    {
        var from = Offset(cff, i);
        var to = Offset(cff, i + 1);
        return ((int)(DataBase + from), (int)(to - from));
    }

    private long Offset(FontData cff, int i)
    {
        long value = 0;
        for (var b = 0; b < OffsetSize; b++)
        {
            value = (value << 8) | cff.U8(Start + 3 + ((long)i * OffsetSize) + b);
        }

        return value;
    }
}
