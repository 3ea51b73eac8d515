namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Looks up operators in a CFF DICT exactly as the rasteriser does (its own tolerant reading of operands, where
/// anything past the end reads as zero), so the checker sees the same offsets it will use.
/// </summary>
internal readonly struct CffDict
{
    private readonly byte[] _bytes;

    public CffDict(byte[] bytes) => _bytes = bytes;

    public const int CharStrings = 17;
    public const int Private = 18;
    public const int Subrs = 19;
    public const int CharstringType = 0x100 | 6;
    public const int FdArray = 0x100 | 36;
    public const int FdSelect = 0x100 | 37;

    public static CffDict From(FontData cff, int start, int length)
    {
        var bytes = new byte[Math.Max(length, 0)];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = cff.U8(start + i);
        }

        return new CffDict(bytes);
    }

    /// <summary>Integer operands of <paramref name="key"/>, as many as <paramref name="values"/> holds; missing ones stay as given.</summary>
    public void Ints(int key, Span<long> values)
    {
        var at = 0;
        while (at < _bytes.Length)
        {
            var start = at;
            while (Peek(at) >= 28)
            {
                at = SkipOperand(at);
            }

            var end = at;
            int op = Get(ref at);
            if (op == 12)
            {
                op = Get(ref at) | 0x100;
            }

            if (op == key)
            {
                var cursor = start;
                for (var i = 0; i < values.Length && cursor < end; i++)
                {
                    values[i] = Int(ref cursor, end);
                }

                return;
            }
        }
    }

    private int Peek(int at) => at < _bytes.Length ? _bytes[at] : 0;

    private byte Get(ref int at) => at < _bytes.Length ? _bytes[at++] : (byte)0;

    private int SkipOperand(int at)
    {
        if (Peek(at) == 30)
        {
            at++;
            while (at < _bytes.Length)
            {
                var v = _bytes[at++];
                if ((v & 0xF) == 0xF || (v >> 4) == 0xF)
                {
                    break;
                }
            }

            return at;
        }

        Int(ref at, _bytes.Length);
        return at;
    }

    /// <summary>An integer operand, as an unsigned 32-bit value seen as an int (negative ones come out huge, then negative).</summary>
    private long Int(ref int at, int limit)
    {
        var bytes = _bytes;
        byte Next(ref int a) => a < limit && a < bytes.Length ? bytes[a++] : (byte)0;
        var b0 = Next(ref at);
        uint value = b0 switch
        {
            >= 32 and <= 246 => (uint)(b0 - 139),
            >= 247 and <= 250 => (uint)(((b0 - 247) * 256) + Next(ref at) + 108),
            >= 251 and <= 254 => (uint)(-((b0 - 251) * 256) - Next(ref at) - 108),
            28 => (uint)((Next(ref at) << 8) | Next(ref at)),
            29 => (uint)((Next(ref at) << 24) | (Next(ref at) << 16) | (Next(ref at) << 8) | Next(ref at)),
            _ => 0,
        };
        return (int)value;
    }
}
