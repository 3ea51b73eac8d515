namespace JellyIsles.Fuzz;

/// <summary>The kinds of damage both loops deal out: flipped bytes, extreme 16-bit fields, runs of garbage, cuts.</summary>
internal static class Mutation
{
    /// <summary>A damaged copy of <paramref name="original"/>, aimed at the range [<paramref name="from"/>, <paramref name="to"/>) when given one; says what it did.</summary>
    public static (byte[] Bytes, string Kind) Damage(byte[] original, Random random, int from = 0, int to = -1)
    {
        to = to < 0 ? original.Length : Math.Min(to, original.Length);
        var bytes = original.ToArray();
        switch (random.Next(5))
        {
            case 0:
                var flips = random.Next(1, 9);
                for (var i = 0; i < flips; i++)
                {
                    bytes[random.Next(from, to)] ^= (byte)random.Next(1, 256);
                }

                return (bytes, $"{flips} flip(s)");
            case 1:
                var at = random.Next(from, Math.Max(from + 1, to - 1)) & ~1;
                var value = (ushort[])[0, 1, 0x7FFF, 0x8000, 0xFFFF];
                var pick = value[random.Next(value.Length)];
                bytes[at] = (byte)(pick >> 8);
                bytes[Math.Min(at + 1, bytes.Length - 1)] = (byte)pick;
                return (bytes, $"field at {at} = 0x{pick:X4}");
            case 2:
                var start = random.Next(from, to);
                var length = Math.Min(random.Next(1, 512), bytes.Length - start);
                random.NextBytes(bytes.AsSpan(start, length));
                return (bytes, $"{length} garbage byte(s) at {start}");
            case 3:
                var cut = random.Next(0, original.Length);
                return (original[..cut], $"cut to {cut} bytes");
            default:
                var zero = random.Next(from, to);
                var run = Math.Min(random.Next(1, 4096), bytes.Length - zero);
                bytes.AsSpan(zero, run).Clear();
                return (bytes, $"{run} zero byte(s) at {zero}");
        }
    }
}
