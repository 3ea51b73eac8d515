using System.CommandLine.Parsing;
using System.Globalization;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// Reads one option's value and, for a value it cannot use, adds one error line that says what the option takes
/// and what it got. Everything the user typed is checked here, before the program does anything with it.
/// </summary>
internal static class OptionValue
{
    /// <summary>
    /// The single text given, or null (with an error) when it is missing, empty, or <paramref name="problem"/> finds
    /// something wrong with it (it returns the error line, or null for a usable value).
    /// </summary>
    public static string? Text(ArgumentResult result, string option, string takes, Func<string, string?>? problem = null)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{option} needs a value: {takes}.");
            return null;
        }

        var text = result.Tokens[^1].Value;
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs a value: {takes} (got an empty one).");
            return null;
        }

        if (problem?.Invoke(text) is { } error)
        {
            result.AddError(error);
            return null;
        }

        return text;
    }

    public static int? WholeNumber(ArgumentResult result, string option, int least, string takes)
    {
        if (Text(result, option, takes) is not { } text)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= least)
        {
            return value;
        }

        result.AddError($"{option} takes {takes} (got '{text}').");
        return null;
    }

    /// <summary>A finite number above 0 and at most <paramref name="most"/>.</summary>
    public static double? Seconds(ArgumentResult result, string option, double most, string takes)
    {
        if (Text(result, option, takes) is not { } text)
        {
            return null;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value > 0 && value <= most)
        {
            return value;
        }

        result.AddError($"{option} takes {takes} (got '{text}').");
        return null;
    }
}
