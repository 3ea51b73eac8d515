using System.Diagnostics;

namespace JellyIsles.Platform.Core;

/// <summary>
/// What each stage of the engine's frames cost: the last frame's milliseconds per <see cref="FrameStage"/>,
/// and running sums since <see cref="Reset"/> for averages. Written by <see cref="Engine.Step"/> without
/// allocating; read it between frames on the frame-loop thread.
/// </summary>
public sealed class FrameTimings
{
    public const int StageCount = (int)FrameStage.SceneLoad + 1;

    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;

    private static readonly string[] Names = ["input", "physics", "triggers", "frame hooks", "tweens", "after-frame hooks", "destroy queue", "scene load"];

    private readonly long[] _last = new long[StageCount];
    private readonly long[] _sum = new long[StageCount];
    private long _lastTotal;
    private long _sumTotal;
    private long _frameStart;
    private long _mark;

    /// <summary>Frames summed since the engine started or since <see cref="Reset"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds the whole last frame took, stages and the bookkeeping between them.</summary>
    public double LastTotal => _lastTotal * MillisecondsPerTick;

    /// <summary>Milliseconds <paramref name="stage"/> took in the last frame.</summary>
    public double this[FrameStage stage] => _last[(int)stage] * MillisecondsPerTick;

    /// <summary>The name a report shows for <paramref name="stage"/>.</summary>
    public static string NameOf(FrameStage stage) => Names[(int)stage];

    /// <summary>Mean milliseconds per frame of <paramref name="stage"/> since the last <see cref="Reset"/>.</summary>
    public double Mean(FrameStage stage) => Frames == 0 ? 0.0 : _sum[(int)stage] * MillisecondsPerTick / Frames;

    /// <summary>Mean milliseconds per whole frame since the last <see cref="Reset"/>.</summary>
    public double MeanTotal => Frames == 0 ? 0.0 : _sumTotal * MillisecondsPerTick / Frames;

    /// <summary>Copies the last frame's milliseconds per stage into <paramref name="into"/> (at least <see cref="StageCount"/> long).</summary>
    public void CopyLast(Span<double> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, StageCount, nameof(into));
        for (var i = 0; i < StageCount; i++)
        {
            into[i] = _last[i] * MillisecondsPerTick;
        }
    }

    /// <summary>Starts the sums again (after a warm-up, say); the last frame's figures stay.</summary>
    public void Reset()
    {
        Array.Clear(_sum);
        _sumTotal = 0;
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Array.Clear(_last);
        _frameStart = Stopwatch.GetTimestamp();
        _mark = _frameStart;
    }

    /// <summary>Charges the time since the previous mark to <paramref name="stage"/>.</summary>
    internal void Lap(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        _last[(int)stage] += now - _mark;
        _mark = now;
    }

    internal void EndFrame()
    {
        _lastTotal = _mark - _frameStart;
        _sumTotal += _lastTotal;
        for (var i = 0; i < StageCount; i++)
        {
            _sum[i] += _last[i];
        }

        Frames++;
    }
}
