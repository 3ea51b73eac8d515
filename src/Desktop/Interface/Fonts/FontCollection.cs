using System.Buffers.Binary;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>
/// Reads TrueType/OpenType collections (.ttc). raylib only opens single-face files, so a face is copied
/// out into a stand-alone font: its offset table and the tables it points at, with the offsets rewritten.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // 'ttcf'
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>Number of faces in a collection; 1 for a single-face font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..])) : 1;

    /// <summary>
    /// The stand-alone font of face <paramref name="faceIndex"/>. A single-face font comes back unchanged
    /// (index 0 only).
    /// </summary>
    /// <exception cref="InvalidDataException">The data is not a well-formed font or collection.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The collection has no such face.</exception>
    public static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsCollection(data))
        {
            ArgumentOutOfRangeException.ThrowIfNotEqual(faceIndex, 0);
            return data;
        }

        var count = FaceCount(data);
        if (faceIndex < 0 || faceIndex >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"The collection holds {count} faces.");
        }

        var faceOffset = ReadU32(data, 12 + (4 * faceIndex));
        var numTables = ReadU16(data, faceOffset + 4);
        var headerSize = OffsetTableSize + (numTables * TableRecordSize);
        Require(faceOffset + headerSize <= data.Length, "face header runs past the end of the file");

        var size = (long)headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var record = faceOffset + OffsetTableSize + (i * TableRecordSize);
            var offset = ReadU32(data, record + 8);
            var length = ReadU32(data, record + 12);
            Require((long)offset + length <= data.Length, "a table runs past the end of the file");
            size += Pad4(length);
        }

        Require(size <= int.MaxValue, "face too large");
        var output = new byte[size];
        data.AsSpan(faceOffset, OffsetTableSize).CopyTo(output);
        var cursor = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var source = faceOffset + OffsetTableSize + (i * TableRecordSize);
            var target = OffsetTableSize + (i * TableRecordSize);
            var offset = ReadU32(data, source + 8);
            var length = ReadU32(data, source + 12);
            data.AsSpan(source, 8).CopyTo(output.AsSpan(target));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(target + 8), (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(target + 12), (uint)length);
            data.AsSpan(offset, length).CopyTo(output.AsSpan(cursor));
            cursor += Pad4(length);
        }

        return output;
    }

    private static int Pad4(int length) => (length + 3) & ~3;

    private static int ReadU32(byte[] data, int at)
    {
        Require(at >= 0 && at + 4 <= data.Length, "truncated font data");
        var value = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
        Require(value <= int.MaxValue, "offset out of range");
        return (int)value;
    }

    private static int ReadU16(byte[] data, int at)
    {
        Require(at >= 0 && at + 2 <= data.Length, "truncated font data");
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidDataException($"Not a well-formed font collection: {what}.");
        }
    }
}
