namespace JellyIsles.Platform.Services;

/// <summary>
/// Short transient vibrations. The desktop has no motor: it listens to <see cref="Pulsed"/> (for a small
/// camera shake); the last <see cref="Capacity"/> pulses are kept for tests to read.
/// </summary>
public sealed class HapticsService(Engine engine)
{
    public const int Capacity = 256;

    private readonly HapticPulse[] _recent = new HapticPulse[Capacity];
    private int _next;

    /// <summary>Raised with every pulse played.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>When false (the player turned vibration off), pulses are neither kept nor raised.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pulses played since start (or <see cref="Clear"/>), including those no longer kept.</summary>
    public int TotalCount { get; private set; }

    /// <summary>How many pulses are kept (at most <see cref="Capacity"/>).</summary>
    public int Count => Math.Min(TotalCount, Capacity);

    /// <summary>The <paramref name="index"/>-th kept pulse, oldest first.</summary>
    public HapticPulse this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var first = TotalCount <= Capacity ? 0 : _next;
            return _recent[(first + index) % Capacity];
        }
    }

    /// <summary>Plays one transient pulse; values are clamped to [0, 1] (NaN counts as 0).</summary>
    public void PlayTransient(float intensity, float sharpness)
    {
        if (!Enabled)
        {
            return;
        }

        var pulse = new HapticPulse(Clamp(intensity), Clamp(sharpness), engine.Time.UnscaledTime, engine.Time.FrameCount);
        _recent[_next] = pulse;
        _next = (_next + 1) % Capacity;
        TotalCount++;
        Pulsed?.Invoke(pulse);
    }

    public void Clear()
    {
        _next = 0;
        TotalCount = 0;
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
