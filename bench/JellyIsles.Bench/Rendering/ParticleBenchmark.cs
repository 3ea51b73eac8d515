/*
 * Times the simulation of the effects alone: the benchmark moves each one and advances it
 * directly, without stepping the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Bench.Rendering;

/// <summary>One frame of twenty particle effects at their pool limits, emitting over time and distance.</summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private HeadlessHost _host = null!;
    private ParticleEffect[] _effects = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _effects = new ParticleEffect[20];
        for (var i = 0; i < _effects.Length; i++)
        {
            var fx = _host.Engine.CreateObject("fx" + i).AddComponent<ParticleEffect>();
            fx.MaxParticles = 200;
            fx.RateOverTime = 150f;
            fx.RateOverDistance = 5f;
            fx.GravityModifier = 0.5f;
            _effects[i] = fx;
        }

        // At a rate of 150, two seconds ask for about 300 particles per effect, more than the 200
        // it may hold.
        _host.Seconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SimulateFrame()
    {
        _frame++;
        foreach (var fx in _effects)
        {
            // Emission over distance needs movement; the sine keeps the effects moving while
            // holding x between -1 and 1.
            fx.Transform.Position = new Vector3(MathF.Sin(_frame * 0.05f), 0f, 0f);
            fx.Simulate(1f / 60f);
        }
    }
}
