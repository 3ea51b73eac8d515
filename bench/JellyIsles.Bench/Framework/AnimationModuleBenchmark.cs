/*
 * Times the animation module's tick alone: setup starts looping animations that all add into one
 * field, and the benchmark calls the module directly instead of stepping the host.
 */
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Modules;

namespace JellyIsles.Bench.Framework;

/// <summary>The value-animation pass in steady play: 100 endless animations stepped once (a frame's worth).</summary>
[MemoryDiagnoser]
public class AnimationModuleBenchmark
{
    private const int Animations = 100;

    private HeadlessHost _host = null!;
    private AnimationModule _module = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _module = AnimationModule.Instance;
        Action<float> setter = v => _sink += v;
        for (var i = 0; i < Animations; i++)
        {
            // Durations run from 0.5 at i = 0 to 1.49 at i = 99, so the loops drift apart instead
            // of all wrapping on the same tick.
            AnimationModule.Animate(setter).From(0f).To(1f).For(0.5f + (i * 0.01f)).Loop(true).With(Interpolator.Bounce()).Start();
        }

        _host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float PassOver100Animations()
    {
        _module.Tick();
        return _sink;
    }
}
