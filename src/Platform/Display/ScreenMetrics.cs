using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Display;

/// <summary>
/// What the front end knows about the screen beyond its size: its density and the edges the device keeps for
/// itself. One per engine, kept in its services; a headless engine keeps the baseline values.
/// </summary>
public sealed class ScreenMetrics
{
    /// <summary>The density interface sizes are designed at; a headless run reports it.</summary>
    public const float BaselineDpi = 160f;

    private readonly Engine _engine;

    private ScreenMetrics(Engine engine) => _engine = engine;

    /// <summary>Dots per inch of the screen the window is on.</summary>
    public float Dpi
    {
        get;
        set => field = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A screen density must be positive.");
    } = BaselineDpi;

    /// <summary>Pixels along each edge that notches, rounded corners or system bars cover; none on a desktop window.</summary>
    public ScreenInsets SafeAreaInsets
    {
        get;
        set => field = value.IsValid ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Safe-area insets must be finite and not negative.");
    }

    /// <summary>The part of the screen left clear by <see cref="SafeAreaInsets"/>, in pixels, y up.</summary>
    public ScreenRect SafeArea
    {
        get
        {
            var size = _engine.Pointer.ScreenSize;
            var i = SafeAreaInsets;
            return new ScreenRect(i.Left, i.Bottom, MathF.Max(0f, size.X - i.Left - i.Right), MathF.Max(0f, size.Y - i.Bottom - i.Top));
        }
    }

    /// <summary>The engine's metrics, attached as a service on first use.</summary>
    public static ScreenMetrics Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var metrics = engine.Services.Get<ScreenMetrics>();
        if (metrics is null)
        {
            metrics = new ScreenMetrics(engine);
            engine.Services.Add(metrics);
        }

        return metrics;
    }
}
