using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Bench.Engine;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Bench.Player;

/// <summary>One frame of the game scene while the player walks in circles: input, guards' rays, camera, animator, physics, the geysers and their slimes.</summary>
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

        // A minute of walking first: the geysers fill up and every pooled slime has come out once.
        for (var i = 0; i < 60 * 60; i++)
        {
            WalkingFrame();
        }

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
