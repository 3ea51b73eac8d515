/*
 * Times whole engine steps over a populated scene: setup fills it and resets the stage timings,
 * and cleanup hands the accumulated means to the stage record, where the summary columns read
 * them.
 */
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Bench.Engine;

/// <summary>One frame of a scene of 1,000 objects, each with a trivial every-frame hook.</summary>
[MemoryDiagnoser]
[FrameStageColumns]
public class StepBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            _host.Engine.CreateObject("o" + i).AddComponent<Spinner>();
        }

        // These frames run before the reset, so the cost of the first steps stays out of the
        // recorded means.
        _host.Frames(3);
        _host.Engine.Timings.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StageRecord.Write(typeof(StepBenchmark), _host.Engine.Timings);
        _host.Dispose();
    }

    [Benchmark]
    public void Step() => _host.Engine.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update() => _angle += Time.DeltaTime;
    }
}
