using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Bench.Tiles;

/// <summary>The game scene with the whole map built and booted (every tile, board, unlock spot and content child), then its first frame.</summary>
[MemoryDiagnoser]
public class MapBootBenchmark
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        GameContent.Register(_host.Engine);
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildBootAndFirstFrame()
    {
        _host.Engine.Scenes.Load(GameContent.FirstScene);
        _host.Step(0.02f);
    }
}
