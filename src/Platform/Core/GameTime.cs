namespace JellyIsles.Platform.Core;

/// <summary>The host clock. Advanced only by <see cref="Engine.Step"/>, so every run is reproducible.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _deltaTime;
    private Func<DateTime> _now = () => DateTime.Now;

    /// <summary>Scaled frame time; inside a physics step it reads the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>0 stops game time; unscaled time keeps running.</summary>
    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Caps how much game time one frame may catch up on, so a long stall does not explode into physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public int FrameCount { get; private set; }

    /// <summary>Exponentially smoothed unscaled frame time.</summary>
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    public bool InFixedStep { get; internal set; }

    /// <summary>Game clock at the start of the current physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>How far game time has run past the last physics step, as a fraction of the fixed step (0 to 1).</summary>
    public float FixedStepAlpha { get; internal set; }

    /// <summary>The frame rate the game asks the host for; the desktop front end honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Wall-clock date and time; replaceable so day-counting can be tested.</summary>
    public DateTime Now => _now();

    public void SetClock(Func<DateTime> now) => _now = now ?? throw new ArgumentNullException(nameof(now));

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += _deltaTime;
        FrameCount++;
        SmoothDeltaTime += (unscaledDelta - SmoothDeltaTime) * 0.2f;
    }
}
