using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Bench.Rendering;

/// <summary>
/// The visibility pass over a field of still renderers, a third of them with a listener, as part of a whole frame:
/// without a camera (the frame and the bare pass), with the camera still (every renderer tested, no changes), and
/// with the camera swinging so that about half of them come into view or leave it every frame.
/// </summary>
[MemoryDiagnoser]
public class VisibilityBenchmark
{
    private HeadlessHost _host = null!;
    private Transform _camera = null!;
    private Camera _cameraComponent = null!;
    private int _frame;

    [Params(100, 500, 1000)]
    public int Renderers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var cameraObj = _host.Engine.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        _cameraComponent = cameraObj.AddComponent<Camera>();
        _camera = cameraObj.Transform;
        _camera.Position = new Vector3(0f, 12f, -12f);
        _camera.EulerAngles = new Vector3(40f, 0f, 0f);
        var material = new Material(ShaderNames.Lit, Color.White);
        var side = (int)MathF.Ceiling(MathF.Sqrt(Renderers));
        for (var i = 0; i < Renderers; i++)
        {
            var obj = _host.Engine.CreateObject("r" + i);
            obj.Transform.Position = new Vector3(((i % side) - (side / 2)) * 2f, 0f, (i / side) * 2f);
            obj.AddComponent<MeshRenderer>().Set(Primitives.Cube, material);
            if (i % 3 == 0)
            {
                obj.AddComponent<Listener>();
            }
        }

        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void NoCamera()
    {
        _cameraComponent.Enabled = false;
        _host.Step();
        _cameraComponent.Enabled = true;
    }

    [Benchmark]
    public void StillCamera() => _host.Step();

    [Benchmark]
    public void SwingingCamera()
    {
        _frame++;
        _camera.EulerAngles = new Vector3(40f, (_frame & 1) == 0 ? -60f : 60f, 0f);
        _host.Step();
    }

    private sealed class Listener : Component, IVisibilityListener
    {
        public int Changes { get; private set; }

        public void OnBecameVisible() => Changes++;

        public void OnBecameInvisible() => Changes++;
    }
}
