/*
 * Walks the character map's list of subtables, settles on one, and proves that looking up a
 * character in it gives a glyph number below the font's count. Check picks the subtable, cuts a
 * slice that starts there so later offsets are relative to it, and branches on its format. Format
 * 4 has enough structure to get its own method, SegmentMap. Single glyph numbers go through Glyph,
 * while grouped formats are tested by their highest glyph. A failed test surfaces as a
 * FontProblem, so returning normally means the map passed.
 */
namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Checks the character map the rasteriser will use: the last Unicode subtable, as it picks it, in a format it
/// reads, with every lookup it can make landing inside the table on a glyph that exists.
/// </summary>
internal static class CharacterMapCheck
{
    public static void Check(FontData cmap, int glyphCount)
    {
        // The count is at byte 2 and the records follow from byte 4, eight bytes each: platform,
        // encoding, then a 32-bit offset.
        var records = cmap.U16(2);
        FontProblem.Require(cmap.Contains(4, 8L * records), "the character map's list of subtables runs past its end");
        long chosen = -1;
        for (var i = 0; i < records; i++)
        {
            var record = 4 + (8 * i);
            var platform = cmap.U16(record);
            var encoding = cmap.U16(record + 2);
            var offset = cmap.U32(record + 4);
            FontProblem.Require(offset < (uint)cmap.Length, $"character map subtable {i} starts past the end of the table");
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                // A later match overwrites an earlier one, so with records (0,3), (1,0), (3,1) the
                // third is used.
                chosen = offset;
            }
        }

        FontProblem.Require(chosen >= 0, "it has no Unicode character map");
        var map = cmap.Slice(chosen, cmap.Length - chosen, "the Unicode character map");
        var format = map.U16(0);
        switch (format)
        {
            case 0:
                // The length counts its own 6-byte header, so 262 means 256 one-byte glyph
                // numbers; below 6 the subtraction would go negative.
                var bytes = map.U16(2);
                FontProblem.Require(bytes >= 6 && bytes <= map.Length, "the byte character map runs past its table");
                for (var c = 0; c < bytes - 6; c++)
                {
                    Glyph(map.U8(6 + c), glyphCount, c);
                }

                break;
            case 4:
                SegmentMap(map, glyphCount);
                break;
            case 6:
                var first = map.U16(6);
                var count = map.U16(8);
                FontProblem.Require(map.Contains(10, 2L * count), "the trimmed character map runs past its table");
                for (var i = 0; i < count; i++)
                {
                    Glyph(map.U16(10 + (2 * i)), glyphCount, first + i);
                }

                break;
            case 12 or 13:
                var groups = map.U32(12);
                FontProblem.Require(map.Contains(16, 12L * groups), $"the character map's {groups} groups run past its table");
                for (var i = 0L; i < groups; i++)
                {
                    var start = map.U32(16 + (12 * i));
                    var end = map.U32(20 + (12 * i));
                    var glyph = map.U32(24 + (12 * i));
                    FontProblem.Require(start <= end, $"character map group {i} ends before it starts");
                    // Glyphs in a format 12 group rise with the code, so testing the last covers
                    // the group: U+0041 to U+005A from glyph 10 ends at 35. Format 13 gives the
                    // whole group one glyph. The sum is 64-bit so that a huge start glyph cannot
                    // wrap round to a small number.
                    var last = format == 12 ? glyph + (ulong)(end - start) : glyph;
                    FontProblem.Require(last < (ulong)glyphCount, $"character map group {i} names glyph {last}, past the {glyphCount} glyphs of the font");
                }

                break;
            default:
                throw new FontProblem($"its Unicode character map is of format {format}, which the rasteriser cannot read");
        }
    }

    /// <summary>
    /// Format 4: segments found by a binary search driven by the table's own search fields, so those must be the ones
    /// the segment count implies, and the segments must be in order and end at U+FFFF for the search to stay inside.
    /// </summary>
    private static void SegmentMap(FontData map, int glyphCount)
    {
        // The field stores twice the segment count.
        var segments = map.U16(6) >> 1;
        FontProblem.Require(segments > 0, "the character map has no segments");
        FontProblem.Require(map.Contains(0, 16L + (8L * segments)), $"the character map's {segments} segments run past its table");
        // Finds the largest power of two within the count. For 39 segments that is 32 with log 5,
        // so the three fields must read 64, 5 and 14.
        var power = 1;
        var log = 0;
        while (power * 2 <= segments)
        {
            power *= 2;
            log++;
        }

        FontProblem.Require(
            map.U16(8) == 2 * power && map.U16(10) == log && map.U16(12) == (2 * segments) - (2 * power),
            "the character map's search fields do not match its segment count");
        // Starting at -1 lets the first segment end at U+0000.
        var previousEnd = -1;
        for (var s = 0; s < segments; s++)
        {
            int end = map.U16(14 + (2 * s));
            int start = map.U16(16 + (2 * segments) + (2 * s));
            var delta = map.S16(16 + (4 * segments) + (2 * s));
            var rangeAt = 16 + (6 * segments) + (2 * s);
            var rangeOffset = map.U16(rangeAt);
            FontProblem.Require(end > previousEnd, "the character map's segments are out of order");
            previousEnd = end;
            for (var c = start; c <= end; c++)
            {
                // Without a range offset the delta is added modulo 65,536, so U+0041 with delta
                // -29 gives glyph 36. Otherwise the offset counts from the position of its own
                // field, two bytes per character.
                Glyph(rangeOffset == 0 ? (c + delta) & 0xFFFF : map.U16(rangeAt + rangeOffset + (2L * (c - start))), glyphCount, c);
            }
        }

        FontProblem.Require(previousEnd == 0xFFFF, "the character map's last segment does not end at U+FFFF");
    }

    /// <summary>
    /// Only the upper limit needs testing, since callers pass unsigned reads or values masked to 16
    /// bits.
    /// </summary>
    private static void Glyph(int glyph, int glyphCount, int codepoint) =>
        FontProblem.Require(glyph < glyphCount, $"the character map sends U+{codepoint:X4} to glyph {glyph}, past the {glyphCount} glyphs of the font");
}
