/*
 * Times the physics step by itself, called directly rather than through an engine step, for each
 * of the eight combinations of the three parameters. Setup drops a block of bodies onto the ground
 * among trigger zones, applies the parameters to the physics world and lets the pile settle.
 * Trigger callbacks all feed one static count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Bench.Physics;

/// <summary>
/// One physics step of 500 dynamic bodies (boxes and spheres piled on the ground) with 50 static trigger
/// volumes among them, every overlap reported to a counting component. Awake keeps every body simulated
/// (the slimes' hopping case); otherwise the settled pile sleeps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Awake { get; set; }

    [Params(1, 4)]
    public int Substeps { get; set; }

    [Params(false, true)]
    public bool Threads { get; set; }

    public int Overlaps => Counter.Calls;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var ground = engine.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < 500; i++)
        {
            var body = engine.CreateObject("body" + i);
            // Five layers of 100 bodies, each 20 by 5: body 137 starts at (10.5, 2.2, -2.5), in
            // the second layer.
            body.Transform.Position = new Vector3(((i % 20) * 1.5f) - 15f, 1f + ((i / 100) * 1.2f), (((i / 20) % 5) * 1.5f) - 4f);
            body.AddComponent<Rigidbody>();
            if (i % 2 == 0)
            {
                body.AddComponent<BoxCollider>();
            }
            else
            {
                body.AddComponent<SphereCollider>();
            }
        }

        for (var i = 0; i < 50; i++)
        {
            var zone = engine.CreateObject("zone" + i);
            // Zones form a grid of 10 by 5 at one height: zone 27 sits at (6, 1, 0).
            zone.Transform.Position = new Vector3(((i % 10) * 3f) - 15f, 1f, ((i / 10) * 2f) - 4f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            zone.AddComponent<Counter>();
        }

        // Set before the settling time, so that with Awake false the bodies can come to rest and
        // sleep before measuring starts.
        engine.Physics.JitterWorld.AllowDeactivation = !Awake;
        engine.Physics.SubstepCount = Substeps;
        engine.Physics.MultiThreaded = Threads;
        _host.Seconds(6f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _host.Engine.Physics.Step(0.02f);

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static, so the 50 zones share one total, which also includes the callbacks raised during
        /// setup.
        /// </summary>
        public static int Calls { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Calls++;

        protected override void OnTriggerStay(Collider other) => Calls++;

        protected override void OnTriggerExit(Collider other) => Calls++;
    }
}
