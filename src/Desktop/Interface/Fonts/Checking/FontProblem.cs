using System.Runtime.CompilerServices;

namespace JellyIsles.Desktop.Interface.Fonts.Checking;

/// <summary>What makes a font file unsafe or useless to hand to the rasteriser, in words for the log.</summary>
internal sealed class FontProblem(string message) : Exception(message)
{
    public static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new FontProblem(what);
        }
    }

    /// <summary>Throws with <paramref name="what"/> unless <paramref name="condition"/> holds; the words are only put together when it does not.</summary>
    public static void Require(bool condition, [InterpolatedStringHandlerArgument(nameof(condition))] ref ProblemText what)
    {
        if (!condition)
        {
            throw new FontProblem(what.ToStringAndClear());
        }
    }

    /// <summary>Builds the message only for a failed check: checks run millions of times on a big font.</summary>
    [InterpolatedStringHandler]
    public ref struct ProblemText
    {
        private DefaultInterpolatedStringHandler _inner;

        public ProblemText(int literalLength, int formattedCount, bool condition, out bool build)
        {
            build = !condition;
            _inner = build ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        public void AppendLiteral(string value) => _inner.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

        public string ToStringAndClear() => _inner.ToStringAndClear();
    }
}
