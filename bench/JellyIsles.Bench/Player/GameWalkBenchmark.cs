using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Bench.Engine;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Bench.Player;

/// <summary>One frame of the game scene while the player walks in circles: input, guards' rays, camera, animator, physics.</summary>
[MemoryDiagnoser]
[FrameStageColumns]
public class GameWalkBenchmark
{
    private HeadlessHost _host = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        GameContent.Register(_host.Engine);
        _host.Engine.Scenes.Load(GameContent.FirstScene);
        _host.PointerDown(_host.ScreenCenter);
        _host.Frames(10);
        _host.Engine.Timings.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StageRecord.Write(typeof(GameWalkBenchmark), _host.Engine.Timings);
        _host.Dispose();
    }

    [Benchmark]
    public void WalkingFrame()
    {
        _angle += 0.02f;
        _host.PointerMove(_host.ScreenCenter + (new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 150f));
        _host.Step();
    }
}
