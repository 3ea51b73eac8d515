using System.CommandLine;

namespace JellyIsles.Desktop.Hosting;

/// <summary>Turns what the parser found wrong into one plain line per mistake, with the nearest option for a misspelt one.</summary>
internal static class UsageErrors
{
    private const string Help = "--help lists the options";

    /// <summary>
    /// Options followed by nothing, or by another option, where they need a value; the parser would take the next
    /// option's name for the value and report the rest as strays.
    /// </summary>
    public static List<string> MissingValues(string[] args, Command root)
    {
        var known = root.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet(StringComparer.Ordinal);
        var lines = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var option = root.Options.FirstOrDefault(o => o.Name == args[i] || o.Aliases.Contains(args[i]));
            if (option is not null && option.Arity.MinimumNumberOfValues > 0 && (i + 1 == args.Length || known.Contains(args[i + 1])))
            {
                lines.Add($"{args[i]} needs a value ({Help}).");
            }
        }

        return lines;
    }

    public static List<string> Describe(ParseResult result, Command root)
    {
        var lines = new List<string>();
        var afterUnknownOption = false;
        foreach (var token in result.UnmatchedTokens)
        {
            // "--fram 5": the 5 was meant for the misspelt option, which has its line already.
            if (afterUnknownOption && !token.StartsWith('-'))
            {
                afterUnknownOption = false;
                continue;
            }

            afterUnknownOption = token.StartsWith('-');
            lines.Add(Unmatched(token, root));
        }

        foreach (var error in result.Errors)
        {
            // Unmatched tokens have had their line, with a suggestion the parser's own message lacks.
            if (!error.Message.StartsWith("Unrecognized command or argument", StringComparison.Ordinal))
            {
                lines.Add(error.Message.ReplaceLineEndings(" "));
            }
        }

        return [.. lines.Distinct()];
    }

    private static string Unmatched(string token, Command root)
    {
        if (!token.StartsWith('-'))
        {
            return $"Unexpected argument '{token}': the game takes options only ({Help}).";
        }

        var name = token.Split('=', 2)[0];
        return Nearest(name, root) is { } near
            ? $"Unknown option '{name}'; did you mean {near}? ({Help})"
            : $"Unknown option '{name}' ({Help}).";
    }

    /// <summary>The option the misspelling is most likely to be: one it starts, else the closest by edits (at most a third of it).</summary>
    public static string? Nearest(string name, Command root)
    {
        var names = root.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal)).Distinct().ToList();
        var lower = name.ToLowerInvariant();
        var started = names.Where(n => n.StartsWith(lower, StringComparison.Ordinal) && lower.Length > 2).ToList();
        if (started.Count == 1)
        {
            return started[0];
        }

        var best = names.Select(n => (Name: n, Distance: Distance(lower, n))).OrderBy(c => c.Distance).ThenBy(c => c.Name, StringComparer.Ordinal).FirstOrDefault();
        return best.Name is not null && best.Distance <= Math.Max(2, best.Name.Length / 3) ? best.Name : null;
    }

    /// <summary>Levenshtein distance: insertions, deletions and substitutions.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
