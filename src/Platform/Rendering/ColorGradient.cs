/*
 * Maps a time to a colour by finding the first key at or after it and blending from the key
 * before. The constructor checks and copies the keys, and Evaluate relies on there being at least
 * one, in ascending order. The factory methods build common gradients through that same
 * constructor.
 */
namespace JellyIsles.Platform.Rendering;

/// <summary>Colours (alpha included) at times in [0, 1], blended linearly; immutable, so effects may share one.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(ReadOnlySpan<float> times, ReadOnlySpan<Color> colors)
    {
        if (times.Length == 0 || times.Length != colors.Length)
        {
            throw new ArgumentException("A gradient needs at least one key and one colour per key.", nameof(colors));
        }

        for (var i = 1; i < times.Length; i++)
        {
            // Equal neighbouring times are allowed and make a hard step: the earlier key's colour
            // applies at that exact time, and the later key's colour starts the blend just after
            // it.
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("Gradient keys must be in time order.", nameof(times));
            }
        }

        _times = times.ToArray();
        _colors = colors.ToArray();
    }

    public static ColorGradient White { get; } = Constant(Color.White);

    public static ColorGradient Constant(Color color) => new([0f], [color]);

    public static ColorGradient Between(Color start, Color end) => new([0f, 1f], [start, end]);

    /// <summary>The colour held throughout, fading its alpha out at the end.</summary>
    public static ColorGradient FadeOut(Color color) => new([0f, 0.7f, 1f], [color, color, color.WithAlpha(0f)]);

    public int KeyCount => _times.Length;

    public Color Evaluate(float t)
    {
        if (t <= _times[0])
        {
            return _colors[0];
        }

        // Reaching index i means t lies past key i - 1. With FadeOut, t = 0.85 stops at i = 2,
        // where k is about 0.5 and alpha is half the original.
        for (var i = 1; i < _times.Length; i++)
        {
            if (t <= _times[i])
            {
                var span = _times[i] - _times[i - 1];
                var k = span > 0f ? (t - _times[i - 1]) / span : 1f;
                return Color.LerpUnclamped(_colors[i - 1], _colors[i], k);
            }
        }

        // Times past the last key hold its colour, and a NaN time also ends here because its
        // comparisons all fail.
        return _colors[^1];
    }
}
