/*
 * Scans the content once from left to right, gathering plain characters in a buffer and adding a
 * run for each break or recognised tag. TryTag decides whether an opening bracket starts a known
 * tag, and FindAttribute reads the sprite's name from it; a refusal at any step leaves the bracket
 * as a plain character. The buffer is flushed before another kind of run is added, which keeps the
 * runs in reading order. TextLayout also uses IsWide to choose where lines may break.
 */
using System.Text;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Turns a text's content into runs. Understood markup: <c>&lt;sprite name=coin&gt;</c> (the name may be
/// quoted; other attributes are ignored), <c>&lt;br&gt;</c>, and line breaks (\n, \r\n, \r). Anything else
/// between angle brackets, and a tag without a name, is shown as written.
/// </summary>
public static class TextMarkup
{
    public static List<TextRun> Parse(string? content)
    {
        var runs = new List<TextRun>();
        Parse(content, runs);
        return runs;
    }

    /// <summary>Clears <paramref name="runs"/> and fills it; adjacent characters form one run.</summary>
    public static void Parse(string? content, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        // Cleared before the content is looked at, so null or empty content leaves an empty list
        // and not the previous runs.
        runs.Clear();
        if (string.IsNullOrEmpty(content))
        {
            return;
        }

        var chars = new StringBuilder();
        var i = 0;
        while (i < content.Length)
        {
            var c = content[i];
            if (c is '\n' or '\r')
            {
                Flush(chars, runs);
                runs.Add(TextRun.Break);
                // A \r\n pair counts as one break: in "a\r\nb" the index goes from 1 to 3. Two \n
                // in a row give two breaks.
                i += c == '\r' && i + 1 < content.Length && content[i + 1] == '\n' ? 2 : 1;
                continue;
            }

            if (c == '<' && TryTag(content, i, out var run, out var end))
            {
                Flush(chars, runs);
                runs.Add(run);
                i = end;
                continue;
            }

            // After a refused tag only the bracket itself is consumed, so scanning resumes right
            // behind it and a real tag further on is still found.
            chars.Append(c);
            i++;
        }

        Flush(chars, runs);
    }

    /// <summary>The characters a text shows, without its markup (sprites and breaks left out).</summary>
    public static string PlainText(string? content)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(content))
        {
            // Nothing replaces what is skipped, so words on either side of a break are joined.
            if (run.Kind == TextRunKind.Text)
            {
                sb.Append(run.Value);
            }
        }

        return sb.ToString();
    }

    /// <summary>East Asian wide characters, which lines may break before and after.</summary>
    public static bool IsWide(char c) =>
        c is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\uA4CF') or (>= '\uAC00' and <= '\uD7A3')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFF60')
            or (>= '\uFFE0' and <= '\uFFE6');

    private static void Flush(StringBuilder chars, List<TextRun> runs)
    {
        // Keeps empty text runs out of the list when tags or breaks follow each other directly.
        if (chars.Length > 0)
        {
            runs.Add(TextRun.Chars(chars.ToString()));
            chars.Clear();
        }
    }

    private static bool TryTag(string s, int start, out TextRun run, out int end)
    {
        run = default;
        // The first closing bracket ends the tag, even inside a quoted value.
        end = s.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        var body = s.AsSpan(start + 1, end - start - 1).Trim();
        // Now points just past the closing bracket, where Parse resumes; Parse ignores it when the
        // tag is refused.
        end++;
        if (body.Equals("br", StringComparison.OrdinalIgnoreCase) || body.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            run = TextRun.Break;
            return true;
        }

        // The length test must come before body[6] is read. Requiring whitespace there refuses
        // longer words that merely begin with "sprite".
        if (!body.StartsWith("sprite", StringComparison.OrdinalIgnoreCase) || body.Length == 6 || !char.IsWhiteSpace(body[6]))
        {
            return false;
        }

        var name = FindAttribute(body[6..], "name");
        if (name.IsEmpty)
        {
            return false;
        }

        run = TextRun.SpriteNamed(name.ToString());
        return true;
    }

    /// <summary>
    /// Returns the value of the first attribute matching the key, ignoring case, or an empty span
    /// if there is none or the syntax breaks off. Each round consumes at least one equals sign, so
    /// the loop ends.
    /// </summary>
    private static ReadOnlySpan<char> FindAttribute(ReadOnlySpan<char> attributes, string key)
    {
        var rest = attributes;
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.IsEmpty)
            {
                return [];
            }

            var eq = rest.IndexOf('=');
            if (eq <= 0)
            {
                return [];
            }

            var attr = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            ReadOnlySpan<char> value;
            if (!rest.IsEmpty && rest[0] is '"' or '\'')
            {
                // The search starts after the opening quote, so close equals the value's length:
                // for "coin" in quotes it is 4, the value is Slice(1, 4) and the rest starts at 6,
                // past the closing quote.
                var close = rest[1..].IndexOf(rest[0]);
                if (close < 0)
                {
                    // An unclosed quote yields no name, so TryTag refuses the tag and it is shown
                    // as written.
                    return [];
                }

                value = rest.Slice(1, close);
                rest = rest[(close + 2)..];
            }
            else
            {
                var stop = rest.IndexOfAny(' ', '\t');
                value = stop < 0 ? rest : rest[..stop];
                rest = stop < 0 ? [] : rest[stop..];
            }

            if (attr.Equals(key, StringComparison.OrdinalIgnoreCase))
            {
                return value.Trim();
            }
        }
    }
}
