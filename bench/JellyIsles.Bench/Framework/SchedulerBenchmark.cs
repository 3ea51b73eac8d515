using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Modules;

namespace JellyIsles.Bench.Framework;

/// <summary>The scheduler in steady play: a tick over 200 live items of every kind, and scheduling a wait.</summary>
[MemoryDiagnoser]
public class SchedulerBenchmark
{
    private const int WaitsPerInvoke = 100;

    private HeadlessHost _host = null!;
    private ConditionalsModule _module = null!;
    private Action _act = null!;
    private Func<bool> _never = null!;
    private Func<bool> _always = null!;
    private int _runs;

    [GlobalSetup(Target = nameof(TickWith200Items))]
    public void SetupTick()
    {
        Setup();

        // 200 items that stay active: waits, frame waits, ifs, whiles, repeats (one run a tick) and fors.
        for (var k = 0; k < 34; k++)
        {
            Conditional.Wait(1e9f).Do(_act);
            Conditional.WaitFrames(int.MaxValue).Do(_act);
            Conditional.If(_never).Do(_act);
            Conditional.While(_always).Do(_act);
            Conditional.Repeat(0f, -1, _act);
            if (k < 30)
            {
                Conditional.For(1e9f).Do(_act);
            }
        }

        _host.Frames(2);
    }

    [GlobalSetup(Target = nameof(WaitDo))]
    public void SetupWait()
    {
        Setup();
        _host.Frames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void TickWith200Items() => _module.Tick();

    /// <summary><c>Conditional.Wait(0).Do(act)</c>, including the tick that runs and recycles it.</summary>
    [Benchmark(OperationsPerInvoke = WaitsPerInvoke)]
    public void WaitDo()
    {
        for (var k = 0; k < WaitsPerInvoke; k++)
        {
            Conditional.Wait(0f).Do(_act);
        }

        _module.Tick();
    }

    private void Setup()
    {
        _host = new HeadlessHost();
        _module = Conditional.I;
        _act = () => _runs++;
        _never = static () => false;
        _always = static () => true;
    }
}
