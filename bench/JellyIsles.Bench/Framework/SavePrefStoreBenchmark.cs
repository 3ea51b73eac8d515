/*
 * Times one save-all in which only a few variables have new values: setup registers and
 * initializes the whole set, then keeps references to the ones each run will change.
 */
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Variables;

namespace JellyIsles.Bench.Framework;

/// <summary>The save-all as the game calls it: 300 bound variables, 5 of them changed since the last save.</summary>
[MemoryDiagnoser]
public class SavePrefStoreBenchmark
{
    private const int Variables = 300;
    private const int Dirty = 5;

    private readonly FloatVariable[] _changed = new FloatVariable[Dirty];
    private HeadlessHost _host = null!;
    private float _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var k = 0; k < Variables; k++)
        {
            var v = new FloatVariable { name = "Bench_" + k, bindToPrefStore = true };
            v.Enable();
            _host.Engine.Resources.Register("Variables/Bench_" + k, v);
        }

        Variable.Initialize();
        for (var k = 0; k < Dirty; k++)
        {
            // Picks variables 0, 60, 120, 180 and 240; the largest index must stay below the
            // registered count.
            _changed[k] = Variable.Get<FloatVariable>("Bench_" + (k * 60), false)!;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SaveFiveOfThreeHundred()
    {
        // Moving the number on each run gives the chosen variables a value unlike their last one,
        // so every save has changes to handle.
        _next += 1.5f;
        foreach (var v in _changed)
        {
            v.Value = _next;
        }

        Variable.SavePrefStore();
    }
}
