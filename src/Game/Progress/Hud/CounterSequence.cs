using System.Globalization;
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Progress.Hud;

/// <summary>
/// The pulse of a changing number, on unscaled time: for 0.5 s the number runs to its new value while the text
/// swells to 1.25 and takes the tint; then 0.5 s back to white; then 0.5 s back to its size. Each part eases out.
/// </summary>
public sealed class CounterSequence
{
    public const float PART = 0.5f;
    public const float PEAK_SCALE = 1.25f;

    private Text _text = null!;
    private float _from;
    private float _to;
    private Color _tint;
    private float _elapsed;
    private long _shown = long.MinValue;

    public bool IsDone { get; private set; } = true;

    /// <summary>The slot that holds this run; cleared before the object is reused.</summary>
    internal SequenceSlot? Owner { get; set; }

    public static string Format(float value) => string.Format(CultureInfo.InvariantCulture, "{0:0}", value);

    internal void Start(Text text, float from, float to, Color tint)
    {
        _text = text;
        _from = from;
        _to = to;
        _tint = tint;
        _elapsed = 0f;
        _shown = long.MinValue;
        IsDone = false;
    }

    /// <summary>Stops where it is, without completing.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Advances by <paramref name="unscaledDelta"/>; returns false once finished.</summary>
    internal bool Advance(float unscaledDelta)
    {
        if (IsDone)
        {
            return false;
        }

        if (!_text.IsAlive)
        {
            IsDone = true;
            return false;
        }

        _elapsed += unscaledDelta;
        var transform = _text.Transform;
        if (_elapsed < PART)
        {
            var k = OutQuad(_elapsed / PART);
            Show(_from + ((_to - _from) * k));
            transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(PEAK_SCALE), k);
            _text.Color = Blend(Color.White, _tint, k);
            return true;
        }

        Show(_to);
        if (_elapsed < 2f * PART)
        {
            transform.LocalScale = new Vector3(PEAK_SCALE);
            _text.Color = Blend(_tint, Color.White, OutQuad((_elapsed - PART) / PART));
            return true;
        }

        _text.Color = Color.White;
        if (_elapsed < 3f * PART)
        {
            transform.LocalScale = Vector3.Lerp(new Vector3(PEAK_SCALE), Vector3.One, OutQuad((_elapsed - (2f * PART)) / PART));
            return true;
        }

        transform.LocalScale = Vector3.One;
        IsDone = true;
        return false;
    }

    private static float OutQuad(float t) => t * (2f - t);

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Writes the number only when its rounded text changes, so a running count allocates little.</summary>
    private void Show(float value)
    {
        var rounded = (long)MathF.Round(value, MidpointRounding.AwayFromZero);
        if (rounded != _shown)
        {
            _shown = rounded;
            _text.Content = Format(value);
        }
    }
}
