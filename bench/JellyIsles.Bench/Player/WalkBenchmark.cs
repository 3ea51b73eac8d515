using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Hosting;
using Managers;
using Quill;

namespace JellyIsles.Bench.Player;

/// <summary>One frame of a held drag: pointer sampling, the input events and the character's walk step.</summary>
[MemoryDiagnoser]
public class WalkBenchmark
{
    private HeadlessHost _host = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("walk", engine =>
        {
            engine.CreateObject("Input").AddComponent<InputManager>();
            engine.CreateObject("Walker").AddComponent<UserController>();
        });
        QInput.AttachTo(_host.Engine);
        _host.Engine.Scenes.Load("walk");
        _host.PointerDown(_host.ScreenCenter);
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void HeldDragFrame()
    {
        // Circle the finger so the anchor keeps trailing and the character keeps turning.
        _x += 0.05f;
        _host.PointerMove(_host.ScreenCenter + new Vector2(MathF.Cos(_x), MathF.Sin(_x)) * 400f);
        _host.Step();
    }
}
