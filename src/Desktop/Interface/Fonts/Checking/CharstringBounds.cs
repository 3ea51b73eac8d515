/*
 * Interprets a glyph's drawing program byte by byte and records how far its points reach, without
 * drawing anything. Measure is the loop: numbers are pushed on a stack, and path operators hand
 * them to MoveBy, LineBy or CurveBy, which move the pen and pass points to Track to widen the box.
 * Subroutine calls save the caller's position and continue in the same loop. The pen, box, stack
 * and call list are fields reused from glyph to glyph, so an instance must serve one thread at a
 * time; CffCheck makes one per parallel chunk.
 */
namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>
/// Runs Type 2 charstrings the way the rasteriser does when it measures a glyph (the same operators, stack limit,
/// subroutine selection and nesting limit, and the same give-ups), to find the box it will allocate a bitmap for.
/// Nothing here is trusted: every read stays inside the CFF table, and a program that runs too long is a problem.
/// </summary>
internal sealed class CharstringBounds(FontData cff, CffIndex charStrings, CffIndex globalSubrs, CffIndex? localSubrs, CffIndex?[]? fontSubrs, byte[]? fdOfGlyph)
{
    /// <summary>Subroutines can call each other ten deep, so a small program can fan out enormously; no real glyph comes near this.</summary>
    private const int MaxOperations = 200_000;

    private readonly FontData _cff = cff;
    /// <summary>
    /// Pushing a 49th number makes Measure give up.
    /// </summary>
    private readonly float[] _stack = new float[48];
    /// <summary>
    /// Where to resume in each caller, and where that caller's code ends; an eleventh nested call
    /// makes Measure give up.
    /// </summary>
    private readonly (int End, int At)[] _calls = new (int, int)[10];
    /// <summary>
    /// The pen, and the point where the current contour began, which Close returns to.
    /// </summary>
    private float _x, _y, _firstX, _firstY;
    private bool _started;
    private double _minX, _minY, _maxX, _maxY;

    /// <summary>
    /// Sides are whole font units held as doubles, so subtracting extreme int values cannot
    /// overflow.
    /// </summary>
    public readonly record struct Box(double MinX, double MinY, double MaxX, double MaxY);

    /// <summary>The glyph's box, or null when the rasteriser would give up on it (and draw nothing).</summary>
    public Box? Measure(int glyph)
    {
        var (start, length) = charStrings.Element(_cff, glyph);
        var (end, at) = (start + length, start);
        var subrs = localSubrs;
        // The local subroutines are chosen at the first local call only, then kept for the rest of
        // the glyph.
        var haveSubrs = false;
        var inHeader = true;
        var maskBits = 0;
        var depth = 0;
        var sp = 0;
        // Counts steps across the whole glyph, called subroutines included, which is what bounds
        // the fan-out.
        var operations = 0;
        (_x, _y, _firstX, _firstY, _started) = (0, 0, 0, 0, false);
        (_minX, _minY, _maxX, _maxY) = (0, 0, 0, 0);
        var data = _cff.Bytes;
        // Reads past the end of the current program give zero, so a number cut short is completed
        // with zero bytes.
        byte Next(ReadOnlySpan<byte> bytes, ref int at, int end) => at < end ? bytes[at++] : (byte)0;

        var s = _stack;
        while (at < end)
        {
            FontProblem.Require(++operations <= MaxOperations, $"glyph {glyph}'s outline program runs on past {MaxOperations} steps");
            var i = 0;
            // Operators empty the stack afterwards unless they turn this off, as pushes, calls and
            // returns do.
            var clear = true;
            var op = Next(data, ref at, end);
            switch (op)
            {
                case 0x13 or 0x14:
                    if (inHeader)
                    {
                        // Numbers still on the stack at the first mask are stem hints with no
                        // operator of their own, two numbers per hint.
                        maskBits += sp / 2;
                    }

                    inHeader = false;
                    // The mask has one bit per hint, rounded up to whole bytes, so 9 hints skip 2
                    // bytes. A wrong count would make mask bytes run as operators.
                    at = (int)Math.Min((long)at + ((maskBits + 7) / 8), end);
                    break;
                case 0x01 or 0x03 or 0x12 or 0x17:
                    // Halving drops an odd extra number, the glyph width that may come first: 5
                    // numbers are 2 hints.
                    maskBits += sp / 2;
                    break;
                case 0x15:
                    inHeader = false;
                    if (sp < 2) return null;
                    // Moves read from the top of the stack, so a width lying beneath the operands
                    // is ignored.
                    MoveBy(s[sp - 2], s[sp - 1]);
                    break;
                case 0x04:
                    inHeader = false;
                    if (sp < 1) return null;
                    MoveBy(0, s[sp - 1]);
                    break;
                case 0x16:
                    inHeader = false;
                    if (sp < 1) return null;
                    MoveBy(s[sp - 1], 0);
                    break;
                case 0x05:
                    if (sp < 2) return null;
                    for (; i + 1 < sp; i += 2) LineBy(s[i], s[i + 1]);
                    break;
                case 0x06 or 0x07:
                    if (sp < 1) return null;
                    for (var horizontal = op == 0x06; i < sp; i++, horizontal = !horizontal)
                    {
                        LineBy(horizontal ? s[i] : 0, horizontal ? 0 : s[i]);
                    }

                    break;
                case 0x1E or 0x1F:
                    if (sp < 4) return null;
                    for (var vertical = op == 0x1E; i + 3 < sp; i += 4, vertical = !vertical)
                    {
                        // Only the final curve can take a fifth number, for its otherwise zero end
                        // component. With 9 numbers, the first curve sees 9 left and uses 0, and
                        // the second sees 5 left and uses s[8].
                        var last = sp - i == 5 ? s[i + 4] : 0f;
                        if (vertical)
                        {
                            CurveBy(0, s[i], s[i + 1], s[i + 2], s[i + 3], last);
                        }
                        else
                        {
                            CurveBy(s[i], 0, s[i + 1], s[i + 2], last, s[i + 3]);
                        }
                    }

                    break;
                case 0x08:
                    if (sp < 6) return null;
                    for (; i + 5 < sp; i += 6) CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    break;
                case 0x18:
                    if (sp < 8) return null;
                    // The last two numbers are held back for the closing line: 14 numbers make two
                    // curves and a line.
                    for (; i + 5 < sp - 2; i += 6) CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    if (i + 1 >= sp) return null;
                    LineBy(s[i], s[i + 1]);
                    break;
                case 0x19:
                    if (sp < 8) return null;
                    // The last six numbers are held back for the closing curve: 8 numbers make one
                    // line and a curve.
                    for (; i + 1 < sp - 6; i += 2) LineBy(s[i], s[i + 1]);
                    if (i + 5 >= sp) return null;
                    CurveBy(s[i], s[i + 1], s[i + 2], s[i + 3], s[i + 4], s[i + 5]);
                    break;
                case 0x1A or 0x1B:
                    if (sp < 4) return null;
                    var f = 0f;
                    // An odd count means a leading sideways offset, which applies to the first
                    // curve alone; the loop zeroes it after that.
                    if ((sp & 1) != 0)
                    {
                        f = s[i++];
                    }

                    for (; i + 3 < sp; i += 4, f = 0)
                    {
                        if (op == 0x1B)
                        {
                            CurveBy(s[i], f, s[i + 1], s[i + 2], s[i + 3], 0);
                        }
                        else
                        {
                            CurveBy(f, s[i], s[i + 1], s[i + 2], 0, s[i + 3]);
                        }
                    }

                    break;
                case 0x0A or 0x1D:
                    if (op == 0x0A && !haveSubrs)
                    {
                        if (fdOfGlyph is not null)
                        {
                            // A glyph with no font DICT has no local subroutines, so its local
                            // call gives up below.
                            var fd = glyph < fdOfGlyph.Length ? fdOfGlyph[glyph] : byte.MaxValue;
                            subrs = fd < fontSubrs!.Length ? fontSubrs[fd] : null;
                        }

                        haveSubrs = true;
                    }

                    if (sp < 1) return null;
                    // Only the subroutine number is popped; the numbers under it stay as operands
                    // for the called code.
                    var number = (int)s[--sp];
                    if (depth >= _calls.Length) return null;
                    if ((op == 0x0A ? subrs : globalSubrs) is not { } table || Subroutine(table, number) is not { } called)
                    {
                        return null;
                    }

                    // Saved after the call has been read, so a return resumes at the byte that
                    // follows it.
                    _calls[depth++] = (end, at);
                    (end, at) = (called.Start + called.Length, called.Start);
                    if (called.Length == 0) return null;
                    clear = false;
                    break;
                case 0x0B:
                    if (depth <= 0) return null;
                    (end, at) = _calls[--depth];
                    clear = false;
                    break;
                case 0x0E:
                    // The one exit that yields a box. A glyph that never moved or drew gets an
                    // all-zero box, not null.
                    Close();
                    return new Box(_minX, _minY, _maxX, _maxY);
                case 0x0C:
                    var escape = Next(data, ref at, end);
                    switch (escape)
                    {
                        case 0x22:
                            if (sp < 7) return null;
                            CurveBy(s[0], 0, s[1], s[2], s[3], 0);
                            // Negating s[2] brings the second curve back to the height where the
                            // first began.
                            CurveBy(s[4], 0, s[5], -s[2], s[6], 0);
                            break;
                        case 0x23:
                            // The thirteenth number is required but does not affect the box.
                            if (sp < 13) return null;
                            CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                            CurveBy(s[6], s[7], s[8], s[9], s[10], s[11]);
                            break;
                        case 0x24:
                            if (sp < 9) return null;
                            CurveBy(s[0], s[1], s[2], s[3], s[4], 0);
                            CurveBy(s[5], 0, s[6], s[7], s[8], -(s[1] + s[3] + s[7]));
                            break;
                        case 0x25:
                            if (sp < 11) return null;
                            var dx = s[0] + s[2] + s[4] + s[6] + s[8];
                            var dy = s[1] + s[3] + s[5] + s[7] + s[9];
                            // The last number extends the longer axis, and the other axis returns
                            // to its start: dx 50 and dy -20 end with (s[10], 20).
                            var (dx6, dy6) = Math.Abs(dx) > Math.Abs(dy) ? (s[10], -dy) : (-dx, s[10]);
                            CurveBy(s[0], s[1], s[2], s[3], s[4], s[5]);
                            CurveBy(s[6], s[7], s[8], s[9], dx6, dy6);
                            break;
                        default:
                            return null;
                    }

                    break;
                default:
                    if (op != 255 && op != 28 && op is < 32 or > 254)
                    {
                        return null;
                    }

                    float value;
                    if (op == 255)
                    {
                        // A signed 16.16 fixed-point number: bytes 00 01 80 00 are 98304 / 65536 =
                        // 1.5.
                        value = (int)((uint)(Next(data, ref at, end) << 24) | (uint)(Next(data, ref at, end) << 16) | (uint)(Next(data, ref at, end) << 8) | Next(data, ref at, end)) / 65536f;
                    }
                    else if (op == 28)
                    {
                        value = (short)((Next(data, ref at, end) << 8) | Next(data, ref at, end));
                    }
                    else
                    {
                        // One byte covers -107 to 107 (139 is 0). Two bytes reach further: 247, 0
                        // is 108, 250, 255 is 1131, and 251, 0 is -108.
                        value = op switch
                        {
                            <= 246 => op - 139,
                            <= 250 => (short)(((op - 247) * 256) + Next(data, ref at, end) + 108),
                            _ => (short)(-((op - 251) * 256) - Next(data, ref at, end) - 108),
                        };
                    }

                    if (sp >= s.Length) return null;
                    s[sp++] = value;
                    clear = false;
                    break;
            }

            if (clear)
            {
                sp = 0;
            }
        }

        // Code that runs out before the end operator, in a subroutine too, counts as a glyph the
        // rasteriser gives up on.
        return null;
    }

    private void Track(float px, float py)
    {
        // The cast drops the fraction towards zero, so -3.7 becomes -3.
        double ix = (int)Math.Clamp(px, int.MinValue, int.MaxValue), iy = (int)Math.Clamp(py, int.MinValue, int.MaxValue);
        // The first point sets all four sides; otherwise the zeros from the reset would pull the
        // origin into the box.
        if (!_started || ix > _maxX) _maxX = ix;
        if (!_started || iy > _maxY) _maxY = iy;
        if (!_started || ix < _minX) _minX = ix;
        if (!_started || iy < _minY) _minY = iy;
        _started = true;
    }

    private void Close()
    {
        if (_firstX != _x || _firstY != _y)
        {
            // After a move the start point is already in the box. This matters when a program
            // draws before moving, as the contour then starts at the origin, not yet tracked.
            Track(_firstX, _firstY);
        }
    }

    private void MoveBy(float dx, float dy)
    {
        // Must come before the start point is replaced, since it closes the previous contour.
        Close();
        _firstX = _x += dx;
        _firstY = _y += dy;
        Track(_x, _y);
    }

    private void LineBy(float dx, float dy)
    {
        _x += dx;
        _y += dy;
        Track(_x, _y);
    }

    private void CurveBy(float dx1, float dy1, float dx2, float dy2, float dx3, float dy3)
    {
        var cx1 = _x + dx1;
        var cy1 = _y + dy1;
        var cx2 = cx1 + dx2;
        var cy2 = cy1 + dy2;
        _x = cx2 + dx3;
        _y = cy2 + dy3;
        Track(_x, _y);
        // Control points count as well as the end point. The curve lies within their hull, so the
        // box can be larger than the shape: from (0, 0) through (0, 100) and (100, 100) to (100,
        // 0) it is 100 high, though the curve peaks at 75.
        Track(cx1, cy1);
        Track(cx2, cy2);
    }

    /// <summary>Subroutine <paramref name="number"/> with the bias the count implies, or null when there is no such one.</summary>
    private (int Start, int Length)? Subroutine(CffIndex table, int number)
    {
        // Stored numbers are shifted so that small negatives are usable: in a table of 100, -107
        // is the first subroutine and -8 the last.
        var bias = table.Count >= 33900 ? 32768 : table.Count >= 1240 ? 1131 : 107;
        // Widened so that a huge number plus the bias cannot wrap into range.
        var n = (long)number + bias;
        return n < 0 || n >= table.Count ? null : table.Element(_cff, (int)n);
    }
}
