/*
 * Times projecting a fixed set of ground points to the screen and back through one camera. Setup
 * only places the camera and fills the points; no frame is stepped, so the two conversions are
 * nearly all that is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Bench.Rendering;

/// <summary>World-to-screen and back for 1,000 points, as coin flights to the interface do.</summary>
[MemoryDiagnoser]
public class CameraBenchmark
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private Vector3[] _points = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var obj = _host.Engine.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = new Vector3(0f, 10f, -10f);
        obj.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        _camera = obj.AddComponent<Camera>();
        _points = new Vector3[1000];
        for (var i = 0; i < _points.Length; i++)
        {
            // Rows of ten, with i / 10 as an integer division: point 57 is (7, 0, 1.5).
            _points[i] = new Vector3(i % 10, 0f, i / 10 * 0.3f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Vector3 RoundTrip()
    {
        var sum = Vector3.Zero;
        foreach (var p in _points)
        {
            sum += _camera.ScreenToWorldPoint(_camera.WorldToScreenPoint(p));
        }

        // Returning the sum keeps the conversions from being dropped as unused work.
        return sum;
    }
}
