/*
 * Measures the cost of stepping an engine that carries 1,000 endless tweens, with and without
 * restarts. Setup starts one tween per transform through Start, then alternates Churn with an
 * engine step 200 times before anything is measured. Both benchmarks step the same host by 1/60 s,
 * and FrameWithChurn calls Churn first. The _churn counter carries on from the warm-up into the
 * measured calls, so restarts keep walking round the transforms.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Bench.Tweens;

/// <summary>
/// One frame with 1,000 running tweens (moves, scales, rotations, material floats, paths and jumps, looping
/// so they never end), and one frame in which 50 of them are killed and started again, with a sequence
/// built and run through the pool each frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int Count = 1000;
    private const int ChurnPerFrame = 50;

    private readonly Vector3[] _path = [new(0, 0, 0), new(1, 2, 0), new(2, 0, 1), new(3, 1, 3)];
    private HeadlessHost _host = null!;
    private Transform[] _transforms = null!;
    private Material _material = null!;
    private Action _noop = null!;
    private int _churn;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _material = new Material("Lit");
        // Churn hands this one delegate to each sequence, so the callback adds no allocation of
        // its own to the memory figures.
        _noop = static () => { };
        _transforms = new Transform[Count];
        for (var i = 0; i < Count; i++)
        {
            _transforms[i] = _host.Engine.CreateObject("t" + i).Transform;
            Start(i);
        }

        // Warm the pool and the lists up to their steady size.
        for (var i = 0; i < 200; i++)
        {
            // 200 passes of 50 restarts make 10,000, so each transform is restarted ten times
            // before measuring.
            Churn();
            _host.Engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,000 tweens, one frame")]
    public void Frame() => _host.Engine.Step(1f / 60f);

    [Benchmark(Description = "1,000 tweens, 50 restarted and a sequence, one frame")]
    public void FrameWithChurn()
    {
        Churn();
        _host.Engine.Step(1f / 60f);
    }

    private void Churn()
    {
        for (var k = 0; k < ChurnPerFrame; k++)
        {
            var i = _churn++ % Count;
            _transforms[i].DoKill();
            Start(i);
        }

        // This is the transform the next call restarts first: after indices 0 to 49, _churn is 50,
        // and the next call begins with DoKill on transform 50.
        var t = _transforms[_churn % Count];
        var tweens = _host.Engine.Tweens;
        tweens.Sequence()
            .Append(tweens.Scale(t, 1.25f, 0.05f))
            .Join(tweens.Float(_material, "_Pulse", 1f, 0.05f))
            .AppendCallback(_noop)
            .Append(tweens.Scale(t, 1f, 0.05f))
            .SetTarget(t);
    }

    private void Start(int i)
    {
        var t = _transforms[i];
        var tweens = _host.Engine.Tweens;
        // The index alone picks the kind, so a restart brings back the same one: transform 8 gives
        // 8 % 6 = 2, a rotation. Float is handed the shared material and no transform, so
        // SetTarget ties it to the one Churn calls DoKill on.
        var tween = (i % 6) switch
        {
            0 => tweens.Move(t, new Vector3(i, 1, 0), 1f),
            1 => tweens.Scale(t, 2f, 1f),
            2 => tweens.Rotate(t, new Vector3(0, 360, 0), 1f, RotateMode.WorldAxisAdd),
            3 => tweens.Float(_material, "_CutOff", 1f, 1f).SetTarget(t),
            4 => tweens.Path(t, _path, 1f),
            _ => tweens.Jump(t, new Vector3(2, 0, 0), 1f, 2, 1f),
        };
        tween.SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
