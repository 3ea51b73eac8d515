using BenchmarkDotNet.Attributes;
using JellyIsles.Bench.Engine;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Bench.Tweens;

/// <summary>
/// One frame of 64,000 running value tweens of a float, each writing through its own setter into an array,
/// looping back and forth so none ends: the tween pass alone, and the whole engine step around it.
/// </summary>
[MemoryDiagnoser]
[FrameStageColumns]
public class ValueTweenBenchmark
{
    private const int Count = 64_000;

    private HeadlessHost _host = null!;
    private float[] _values = null!;

    public float Sample => _values[Count / 2];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _values = new float[Count];
        var tweens = _host.Engine.Tweens;
        for (var i = 0; i < Count; i++)
        {
            var slot = i;
            tweens.Value(0f, 1f + (i % 7), 0.5f + ((i % 13) * 0.1f), v => _values[slot] = v)
                .SetEase(Ease.InOutQuad)
                .SetLoops(-1, LoopType.Yoyo);
        }

        _host.Frames(3);
        _host.Engine.Timings.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StageRecord.Write(typeof(ValueTweenBenchmark), _host.Engine.Timings);
        _host.Dispose();
    }

    [Benchmark(Description = "64,000 float value tweens, one frame")]
    public void Frame() => _host.Engine.Step(1f / 60f);
}
