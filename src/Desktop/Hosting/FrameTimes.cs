using System.Globalization;
using System.Text;
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Hosting;

/// <summary>Frame times, draw calls and what each frame's stages cost, collected for the benchmark lines.</summary>
public sealed class FrameTimes
{
    private const int Capacity = 1 << 16;

    private readonly List<double> _milliseconds = new(Capacity);
    private readonly List<double>[] _stages = new List<double>[FrameTimings.StageCount];
    private readonly List<double> _steps = new(Capacity);
    private readonly List<double> _draws = new(Capacity);
    private readonly List<double> _presents = new(Capacity);
    private long _drawCalls;

    public FrameTimes()
    {
        for (var i = 0; i < _stages.Length; i++)
        {
            _stages[i] = new List<double>(Capacity);
        }
    }

    public int Count => _milliseconds.Count;

    /// <summary>Managed bytes the frame-loop thread allocated over the measured frames.</summary>
    public long AllocatedBytes { get; set; }

    public double DrawCallsPerFrame => _milliseconds.Count == 0 ? 0 : _drawCalls / (double)_milliseconds.Count;

    public void Add(double milliseconds, int drawCalls)
    {
        _milliseconds.Add(milliseconds);
        _drawCalls += drawCalls;
    }

    /// <summary>
    /// One frame's cost apart: the engine step by stage, the drawing (scene and interface handed to the GPU)
    /// and the present (the buffer swap, where a software renderer does most of its work).
    /// </summary>
    public void AddCost(FrameTimings step, double drawMilliseconds, double presentMilliseconds)
    {
        for (var i = 0; i < _stages.Length; i++)
        {
            _stages[i].Add(step[(FrameStage)i]);
        }

        _steps.Add(step.LastTotal);
        _draws.Add(drawMilliseconds);
        _presents.Add(presentMilliseconds);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double fraction) => Percentile(_milliseconds, fraction);

    /// <summary>The median milliseconds of <paramref name="stage"/> over the frames given to <see cref="AddCost"/>.</summary>
    public double StageMedian(FrameStage stage) => Percentile(_stages[(int)stage], 0.5);

    public string Summary(int width, int height) => string.Create(
        CultureInfo.InvariantCulture,
        $"bench {width}x{height}: {Count} frames, frame time median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms, p99 {Percentile(0.99):0.00} ms, {DrawCallsPerFrame:0.0} draw calls per frame, {(Count == 0 ? 0 : AllocatedBytes / (double)Count):0} bytes allocated per frame");

    /// <summary>The medians of each stage of the frame, in the order they run.</summary>
    public string CostSummary()
    {
        var line = new StringBuilder("bench stage medians: ");
        for (var i = 0; i < _stages.Length; i++)
        {
            line.Append(CultureInfo.InvariantCulture, $"{FrameTimings.NameOf((FrameStage)i)} {Percentile(_stages[i], 0.5):0.000} ms, ");
        }

        line.Append(CultureInfo.InvariantCulture, $"engine step {Percentile(_steps, 0.5):0.000} ms, draw {Percentile(_draws, 0.5):0.000} ms, present {Percentile(_presents, 0.5):0.000} ms");
        return line.ToString();
    }

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
