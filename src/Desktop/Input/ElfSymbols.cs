/*
 * Finds functions by name in a library file by walking its section headers to each symbol table
 * and the string table linked to it. A file that fails the header checks gives an empty result,
 * while read errors reach the caller. GlfwInputHook adds the load base to the values and compares
 * one with an exported address before it calls any.
 */
using System.Buffers.Binary;

namespace JellyIsles.Desktop.Input;

/// <summary>Reads function symbols, exported or not, from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// This is the full symbol table, not the dynamic one, so a stripped library yields no names.
    /// </summary>
    private const int SymbolTable = 2;
    private const int Function = 2;

    /// <summary>The value (address relative to the load base) of each of <paramref name="names"/> found; missing names are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        // Each header is read as 64 bytes below, so smaller entries or a table running past the
        // end are refused.
        if (entrySize < 64 || sections < 0 || sections + ((long)entrySize * count) > file.Length)
        {
            return found;
        }

        for (var i = 0; i < count; i++)
        {
            var header = file.AsSpan((int)(sections + (i * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var (symbols, symbolsSize) = (BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            // The link field is the index of the section holding this table's names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (link >= count || symbols + symbolsSize > (ulong)file.Length)
            {
                continue;
            }

            var strings = file.AsSpan((int)(sections + (link * entrySize)), 64);
            var (text, textSize) = (BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            if (text + textSize > (ulong)file.Length)
            {
                continue;
            }

            var names64 = file.AsSpan((int)text, (int)textSize);
            for (var at = symbols; at + 24 <= symbols + symbolsSize; at += 24)
            {
                var symbol = file.AsSpan((int)at, 24);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // The low four bits hold the type and the high four the binding: 0x02 (local) and
                // 0x12 (global) both pass as functions.
                if ((symbol[4] & 0xF) != Function || nameAt >= names64.Length)
                {
                    continue;
                }

                var rest = names64[(int)nameAt..];
                // Names end at a zero byte; without one, IndexOf gives -1 and the name becomes
                // empty.
                var name = System.Text.Encoding.ASCII.GetString(rest[..Math.Max(0, rest.IndexOf((byte)0))]);
                if (names.Contains(name))
                {
                    // With duplicate names the first one met wins.
                    found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
                }
            }
        }

        return found;
    }
}
