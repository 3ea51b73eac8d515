using System.Buffers.Binary;

namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>Big-endian reads from a stretch of font data that refuse, with a named problem, to read out of range.</summary>
internal readonly struct FontData
{
    private readonly byte[] _bytes;
    private readonly int _start;

    public FontData(byte[] bytes, string what)
        : this(bytes, 0, bytes.Length, what)
    {
    }

    private FontData(byte[] bytes, int start, int length, string what)
    {
        _bytes = bytes;
        _start = start;
        Length = length;
        What = what;
    }

    public int Length { get; }

    /// <summary>The bytes themselves, for loops too hot for checked reads (they must check against <see cref="Length"/>).</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(_start, Length);

    public string What { get; }

    public byte U8(long at)
    {
        Check(at, 1);
        return _bytes[_start + (int)at];
    }

    public ushort U16(long at)
    {
        Check(at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(_bytes.AsSpan(_start + (int)at, 2));
    }

    public short S16(long at)
    {
        Check(at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(_bytes.AsSpan(_start + (int)at, 2));
    }

    public uint U32(long at)
    {
        Check(at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(_bytes.AsSpan(_start + (int)at, 4));
    }

    /// <summary>The part from <paramref name="at"/> of <paramref name="length"/> bytes, which must lie inside.</summary>
    public FontData Slice(long at, long length, string what)
    {
        FontProblem.Require(Contains(at, length), $"{what} runs past the end of {What}");
        return new FontData(_bytes, _start + (int)at, (int)length, what);
    }

    public bool Contains(long at, long length) => at >= 0 && length >= 0 && at + length <= Length;

    private void Check(long at, int size) =>
        FontProblem.Require(at >= 0 && at + size <= Length, $"{What} is cut short (a read at byte {at} of {Length})");
}
