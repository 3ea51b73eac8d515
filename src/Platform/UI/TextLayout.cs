/*
 * Places parsed runs as positioned items in two passes. Build walks the runs with a cursor x and
 * the index of the current line's first item, both passed by reference to PlaceChars and EndLine;
 * at this stage an item's Left is relative to its own line and its Top is zero. Align then moves
 * the items into the rectangle, which needs the final line widths and line count. The lists are
 * reused, so what Items shows lasts only until the next Build.
 */
using System.Numerics;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Lines of a text inside its rectangle: greedy word wrap (wide characters break anywhere), inline sprites
/// one font size square, each line aligned on its own. Rebuilt only when the text, its rectangle or the
/// metrics change, so drawing a settled text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>An inline sprite's side as a fraction of the font size.</summary>
    public const float SpriteScale = 1f;

    private readonly List<TextLayoutItem> _items = [];
    /// <summary>
    /// Consecutive index ranges into _items, without gaps. Width is where the cursor stood when the
    /// line ended, trailing spaces included.
    /// </summary>
    private readonly List<(int First, int Count, float Width)> _lines = [];
    private bool _wrapped;

    public IReadOnlyList<TextLayoutItem> Items => _items;

    /// <summary>
    /// Zero before the first Build and at least one after it, because Build closes a line even when
    /// there are no runs.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>The widest line, in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>All lines together, in canvas units.</summary>
    public float Height { get; private set; }

    public float LineHeight { get; private set; }

    public float FontSize { get; private set; }

    /// <param name="area">The rectangle's size; lines wrap at its width when <paramref name="wrap"/>.</param>
    public void Build(IReadOnlyList<TextRun> runs, float fontSize, float lineSpacing, Vector2 area, bool wrap, TextAnchor alignment, ITextMeasurer measurer)
    {
        // Checked before anything is cleared, so a null argument leaves the previous layout
        // intact.
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measurer);
        _items.Clear();
        _lines.Clear();
        _wrapped = false;
        FontSize = fontSize;
        LineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        // Infinity makes the overflow tests fail, so with wrapping off, or a width of zero or
        // less, only written breaks end a line.
        var maxWidth = wrap && area.X > 0f ? area.X : float.PositiveInfinity;

        var lineFirst = 0;
        var x = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    EndLine(ref lineFirst, ref x);
                    break;
                case TextRunKind.Sprite:
                    var side = fontSize * SpriteScale;
                    // At x = 0 a sprite stays put even if it is too wide, since moving it down
                    // would only leave an empty line above.
                    if (x > 0f && x + side > maxWidth)
                    {
                        EndLine(ref lineFirst, ref x);
                    }

                    _wrapped = false;

                    _items.Add(new TextLayoutItem(TextRunKind.Sprite, run.Value, 0, run.Value.Length, x, 0f, side, LineHeight));
                    x += side;
                    break;
                default:
                    PlaceChars(run.Value, fontSize, maxWidth, measurer, ref lineFirst, ref x);
                    break;
            }
        }

        // The last line has no break after it to close it; a text that ends in a break gets an
        // empty final line here.
        EndLine(ref lineFirst, ref x);
        Align(area, alignment);
    }

    private void PlaceChars(string s, float fontSize, float maxWidth, ITextMeasurer measurer, ref int lineFirst, ref float x)
    {
        var i = 0;
        while (i < s.Length)
        {
            var end = TokenEnd(s, i);
            var token = s.AsSpan(i, end - i);
            var isSpace = char.IsWhiteSpace(s[i]);
            var w = measurer.MeasureWidth(token, fontSize);
            // Only a non-space token can wrap. With a limit of 100 and widths 60, 10 (space) and
            // 50, the cursor is at 70 and 70 + 50 exceeds 100, so the third token starts a new
            // line and the first keeps width 70. A token wider than the limit is not split.
            if (!isSpace && x > 0f && x + w > maxWidth)
            {
                EndLine(ref lineFirst, ref x);
                _wrapped = true;
            }

            if (isSpace && _wrapped && _items.Count == lineFirst)
            {
                // Spaces that a wrap left at the start of a line are dropped.
                i = end;
                continue;
            }

            var last = _items.Count - 1;
            // A token that continues the previous item in the same string extends it, so a line of
            // plain words is one item. The lineFirst test stops it from joining an item on the
            // line above.
            if (last >= lineFirst && _items[last] is { Kind: TextRunKind.Text } prev && ReferenceEquals(prev.Source, s) && prev.Start + prev.Length == i)
            {
                _items[last] = prev with { Length = prev.Length + token.Length, Width = prev.Width + w };
            }
            else
            {
                _items.Add(new TextLayoutItem(TextRunKind.Text, s, i, token.Length, x, 0f, w, LineHeight));
            }

            x += w;
            i = end;
            _wrapped = false;
        }
    }

    private static int TokenEnd(string s, int i)
    {
        var c = s[i];
        // Surrogates lie outside the wide ranges, so taking one char here cannot split a pair.
        if (TextMarkup.IsWide(c))
        {
            return i + 1;
        }

        var space = char.IsWhiteSpace(c);
        var j = i + 1;
        while (j < s.Length && char.IsWhiteSpace(s[j]) == space && !TextMarkup.IsWide(s[j]))
        {
            j++;
        }

        return j;
    }

    private void EndLine(ref int lineFirst, ref float x)
    {
        _lines.Add((lineFirst, _items.Count - lineFirst, x));
        lineFirst = _items.Count;
        x = 0f;
    }

    private void Align(Vector2 area, TextAnchor alignment)
    {
        Width = 0f;
        foreach (var line in _lines)
        {
            Width = MathF.Max(Width, line.Width);
        }

        Height = _lines.Count * LineHeight;
        var top = (area.Y - Height) * alignment.VerticalFromTop();
        var h = alignment.Horizontal();
        for (var l = 0; l < _lines.Count; l++)
        {
            var (first, count, width) = _lines[l];
            var left = (area.X - width) * h;
            var lineTop = top + (l * LineHeight);
            for (var k = first; k < first + count; k++)
            {
                var item = _items[k];
                // Left is added to, not replaced, so this must run just once per Build. Items are
                // structs and have to be written back.
                _items[k] = item with { Left = item.Left + left, Top = lineTop };
            }
        }
    }
}
