/*
 * Times whole engine steps over free-floating bodies, once per interpolation mode, so the None
 * rows give the cost to subtract from the others. Stage means gathered after setup go to the stage
 * record under the mode's name.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Bench.Engine;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;

namespace JellyIsles.Bench.Physics;

/// <summary>
/// One 60 fps frame of 200 drifting, spinning bodies kept awake, apart so they never touch: what smoothing
/// their transforms between physics steps costs on top of the steps themselves.
/// </summary>
[MemoryDiagnoser]
[FrameStageColumns]
public class InterpolationBenchmark
{
    private HeadlessHost _host = null!;

    [Params(RigidbodyInterpolation.None, RigidbodyInterpolation.Interpolate, RigidbodyInterpolation.Extrapolate)]
    public RigidbodyInterpolation Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        for (var i = 0; i < 200; i++)
        {
            var coin = engine.CreateObject("coin" + i);
            // A grid of 20 by 10 with a spacing of 3: body 45 starts at (15, 0, 6).
            coin.Transform.Position = new Vector3((i % 20) * 3f, 0f, (i / 20) * 3f);
            var body = coin.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.AngularDrag = 0f;
            body.Interpolation = Mode;
            coin.AddComponent<SphereCollider>();
            // One shared velocity moves the grid as a whole, which keeps the gaps between bodies.
            body.Velocity = new Vector3(0.01f, 0.02f, 0f);
            body.AngularVelocity = new Vector3(0f, 2f, 1f);
        }

        engine.Physics.JitterWorld.AllowDeactivation = false;
        _host.Frames(10);
        _host.Engine.Timings.Reset();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The text must match the name=value form the record's reader builds, such as
        // Mode=Interpolate, or the stage columns find no entry.
        StageRecord.Write(typeof(InterpolationBenchmark), _host.Engine.Timings, $"{nameof(Mode)}={Mode}");
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Engine.Step(1f / 60f);
}
