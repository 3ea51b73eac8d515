using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Bench.Engine;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Bench.Production;

/// <summary>
/// One frame of the busy yellow island: every tile open, every geyser at its limit of hopping slimes, two
/// cages of 20 with their refineries cycling, and the character dropping slimes into whichever cage holds
/// fewer. Warmed up for a minute of play first, so pools and lists have reached their steady size.
/// </summary>
[MemoryDiagnoser]
[FrameStageColumns]
public class BusyIslandBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        GameContent.Register(_host.Engine);
        _host.Engine.Scenes.Load(BusyIslandScene.NAME);
        _host.Seconds(60f);
        _host.Engine.Timings.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StageRecord.Write(typeof(BusyIslandBenchmark), _host.Engine.Timings);
        _host.Dispose();
    }

    [Benchmark]
    public void FrameOfTheBusyIsland() => _host.Step(1f / 60f);
}
