using System.Buffers.Binary;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// Reads a table's rows straight from the pages of a database file, walking its tree from the root page and
/// taking every cell whose bytes still make sense. This reaches rows that SQLite will not hand out once a scan
/// has met a damaged page, or a seek has been led astray by one. Only the cells the tree points at are read, so
/// deleted rows in free space never come back. Every offset is checked: a cell or page that runs out of bounds is
/// skipped, never read past.
/// </summary>
internal sealed class StoreFilePages
{
    private const int HeaderSize = 100;
    private const byte IndexInterior = 0x02;
    private const byte TableInterior = 0x05;
    private const byte IndexLeaf = 0x0A;
    private const byte TableLeaf = 0x0D;

    /// <summary>No row of the store comes near this; a bigger payload size is damage.</summary>
    private const int MaxPayload = 1 << 20;

    private readonly byte[] _file;
    private readonly int _pageSize;
    private readonly int _usable;
    private readonly int _pageCount;

    private StoreFilePages(byte[] file, int pageSize, int usable)
    {
        _file = file;
        _pageSize = pageSize;
        _usable = usable;
        _pageCount = file.Length / pageSize;
    }

    /// <summary>
    /// Hands each row of the table rooted at <paramref name="rootPage"/> to <paramref name="sink"/>: column
    /// <paramref name="keyColumn"/> of its record as the key, <paramref name="valueColumn"/> as the value.
    /// <paramref name="withoutRowid"/>: the table is stored as an index tree. False when the file's header is not
    /// one this can read (then nothing was handed over).
    /// </summary>
    public static bool ReadTable(byte[] file, int rootPage, bool withoutRowid, int keyColumn, int valueColumn, PreferenceRowSink sink)
    {
        if (file.Length < HeaderSize || !file.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8))
        {
            return false;
        }

        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16)) is var size && size == 1 ? 65536 : size;
        var reserved = file[20];
        const int Utf8 = 1;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0 || pageSize - reserved < 480 || BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(56)) != Utf8)
        {
            return false;
        }

        new StoreFilePages(file, pageSize, pageSize - reserved).Walk(rootPage, withoutRowid, keyColumn, valueColumn, sink);
        return true;
    }

    private void Walk(int rootPage, bool withoutRowid, int keyColumn, int valueColumn, PreferenceRowSink sink)
    {
        var visited = new HashSet<int>();
        var pending = new Stack<int>();
        pending.Push(rootPage);
        while (pending.Count > 0)
        {
            var number = pending.Pop();
            if (number < 1 || number > _pageCount || !visited.Add(number))
            {
                continue;
            }

            var page = _file.AsSpan((number - 1) * _pageSize, _usable);
            var at = number == 1 ? HeaderSize : 0;
            var type = page[at];
            var interior = type == (withoutRowid ? IndexInterior : TableInterior);
            if (!interior && type != (withoutRowid ? IndexLeaf : TableLeaf))
            {
                continue;
            }

            var headerSize = interior ? 12 : 8;
            if (at + headerSize > page.Length)
            {
                continue;
            }

            var cells = BinaryPrimitives.ReadUInt16BigEndian(page[(at + 3)..]);
            if (interior)
            {
                pending.Push((int)BinaryPrimitives.ReadUInt32BigEndian(page[(at + 8)..]));
            }

            for (var i = 0; i < cells; i++)
            {
                var pointerAt = at + headerSize + (2 * i);
                if (pointerAt + 2 > page.Length)
                {
                    break;
                }

                var cell = BinaryPrimitives.ReadUInt16BigEndian(page[pointerAt..]);
                if (cell >= page.Length)
                {
                    continue;
                }

                ReadCell(page, cell, type, keyColumn, valueColumn, sink, pending);
            }
        }
    }

    private void ReadCell(ReadOnlySpan<byte> page, int at, byte type, int keyColumn, int valueColumn, PreferenceRowSink sink, Stack<int> pending)
    {
        if (type is IndexInterior or TableInterior)
        {
            if (at + 4 > page.Length)
            {
                return;
            }

            pending.Push((int)BinaryPrimitives.ReadUInt32BigEndian(page[at..]));
            at += 4;
            if (type == TableInterior)
            {
                // Only a row id: the rows are all in the leaves.
                return;
            }
        }

        if (!Varint(page, ref at, out var payloadSize) || payloadSize > MaxPayload || (type == TableLeaf && !Varint(page, ref at, out _)))
        {
            return;
        }

        if (Payload(page, at, (int)payloadSize, type == TableLeaf) is { } payload)
        {
            Record(payload, keyColumn, valueColumn, sink);
        }
    }

    /// <summary>The cell's whole payload, gathered from its overflow pages when it does not fit; null when broken.</summary>
    private byte[]? Payload(ReadOnlySpan<byte> page, int at, int size, bool tableLeaf)
    {
        var most = tableLeaf ? _usable - 35 : ((_usable - 12) * 64 / 255) - 23;
        var least = ((_usable - 12) * 32 / 255) - 23;
        var local = size;
        if (size > most)
        {
            var k = least + ((size - least) % (_usable - 4));
            local = k <= most ? k : least;
        }

        if (at + local > page.Length || (local < size && at + local + 4 > page.Length))
        {
            return null;
        }

        var payload = new byte[size];
        page.Slice(at, local).CopyTo(payload);
        var filled = local;
        var next = local < size ? (int)BinaryPrimitives.ReadUInt32BigEndian(page[(at + local)..]) : 0;
        var hops = 0;
        while (filled < size)
        {
            if (next < 1 || next > _pageCount || ++hops > _pageCount)
            {
                return null;
            }

            var overflow = _file.AsSpan((next - 1) * _pageSize, _usable);
            var part = Math.Min(size - filled, _usable - 4);
            overflow.Slice(4, part).CopyTo(payload.AsSpan(filled));
            filled += part;
            next = (int)BinaryPrimitives.ReadUInt32BigEndian(overflow);
        }

        return payload;
    }

    private static void Record(byte[] payload, int keyColumn, int valueColumn, PreferenceRowSink sink)
    {
        var at = 0;
        if (!Varint(payload, ref at, out var headerSize) || headerSize > (ulong)payload.Length)
        {
            return;
        }

        var content = (int)headerSize;
        (string Type, byte[]? Bytes) key = ("null", null), value = ("null", null);
        for (var column = 0; at < (int)headerSize && column <= Math.Max(keyColumn, valueColumn); column++)
        {
            if (!Varint(payload, ref at, out var serial) || Width(serial) is not { } width || content + width > payload.Length)
            {
                return;
            }

            var field = (TypeOf(serial), serial >= 12 ? payload.AsSpan(content, (int)width).ToArray() : null);
            if (column == keyColumn)
            {
                key = field;
            }
            else if (column == valueColumn)
            {
                value = field;
            }

            content += (int)width;
        }

        sink.Take(key.Type, key.Bytes, value.Type, value.Bytes);
    }

    private static long? Width(ulong serial) => serial switch
    {
        0 or 8 or 9 => 0,
        1 or 2 or 3 or 4 => (long)serial,
        5 => 6,
        6 or 7 => 8,
        10 or 11 => null,
        _ when (serial - 12) / 2 > MaxPayload => null,
        _ => (long)((serial - 12) / 2),
    };

    private static string TypeOf(ulong serial) => serial switch
    {
        0 => "null",
        7 => "real",
        < 12 => "integer",
        _ => serial % 2 == 0 ? "blob" : "text",
    };

    /// <summary>SQLite's variable-length integer: up to eight 7-bit groups, then one of 8 bits.</summary>
    private static bool Varint(ReadOnlySpan<byte> data, ref int at, out ulong value)
    {
        value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (at >= data.Length)
            {
                return false;
            }

            var b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }

            value = (value << 7) | (uint)(b & 0x7F);
            if ((b & 0x80) == 0)
            {
                return true;
            }
        }

        return true;
    }
}
