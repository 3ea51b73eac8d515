namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>The table directory of one font (not a collection): every table's place, each checked to lie inside the file.</summary>
internal static class SfntDirectory
{
    private const uint TrueType = 0x00010000;
    private const uint OpenTypeCff = 0x4F54544F; // 'OTTO'
    private const uint AppleTrueType = 0x74727565; // 'true'

    public static Dictionary<string, (int Offset, int Length)> Read(FontData font)
    {
        FontProblem.Require(font.Length >= 12, "the file is too short to be a font");
        var version = font.U32(0);
        FontProblem.Require(version is TrueType or OpenTypeCff or AppleTrueType, $"it does not start like a TrueType or OpenType font (0x{version:X8})");
        var count = font.U16(4);
        FontProblem.Require(count > 0, "its table directory is empty");
        FontProblem.Require(font.Contains(12, 16L * count), $"its table directory of {count} tables runs past the end of the file");
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var tag = Tag(font.U32(record));
            var offset = font.U32(record + 8);
            var length = font.U32(record + 12);
            FontProblem.Require(offset + (ulong)length <= (ulong)font.Length, $"table '{tag}' ({length} bytes at {offset}) runs past the end of the file ({font.Length} bytes)");

            // The rasteriser takes the first table of a name, and a table at offset 0 for a missing one.
            FontProblem.Require(offset > 0 || length == 0, $"table '{tag}' overlaps the table directory");
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        return tables;
    }

    private static string Tag(uint value) => string.Create(4, value, (chars, v) =>
    {
        for (var i = 0; i < 4; i++)
        {
            var c = (char)((v >> (24 - (8 * i))) & 0xFF);
            chars[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });
}
