namespace JellyIsles.Desktop.Hosting;

/// <summary>Frame times and draw calls collected for the benchmark line.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = new(1 << 16);
    private long _drawCalls;

    public int Count => _milliseconds.Count;

    /// <summary>Managed bytes the frame-loop thread allocated over the measured frames.</summary>
    public long AllocatedBytes { get; set; }

    public void Add(double milliseconds, int drawCalls)
    {
        _milliseconds.Add(milliseconds);
        _drawCalls += drawCalls;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public double DrawCallsPerFrame => _milliseconds.Count == 0 ? 0 : _drawCalls / (double)_milliseconds.Count;

    public string Summary(int width, int height) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"bench {width}x{height}: {Count} frames, frame time median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms, p99 {Percentile(0.99):0.00} ms, {DrawCallsPerFrame:0.0} draw calls per frame, {(Count == 0 ? 0 : AllocatedBytes / (double)Count):0} bytes allocated per frame");
}
