using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Characters;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using Managers;

namespace JellyIsles.Bench.Slimes;

/// <summary>
/// One frame of a busy island: 10 geysers at their limit of 10 hopping slimes each, and the character walking a
/// loop through their areas with the vacuum catching whatever it meets (the tube is emptied whenever it fills, so
/// catching, the geysers' refills and the pooled slimes never stop). Two minutes of play first, so every pool has
/// grown to what steady play needs.
/// </summary>
[MemoryDiagnoser]
public class SlimeIslandBenchmark
{
    private const float Spacing = 12f;

    private HeadlessHost _host = null!;
    private Transform _character = null!;
    private CarrierData _carrier = null!;
    private TubeBehaviour _tube = null!;
    private float _angle;

    public int Captures => _character.SceneObject.GetComponentInChildren<VacuumBehaviour>()!.CaptureCount;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var engine = _host.Engine;
        ProgressContent.Register(engine);
        SlimeContent.Register(engine);
        engine.Scenes.Register("Island", e =>
        {
            e.CreateObject("SaveAndLoadManager").AddComponent<SaveAndLoadManager>();
            e.CreateObject("GameManager").AddComponent<GameManager>();
            var ground = e.CreateObject("Ground");
            ground.Layer = Layers.Tile;
            ground.Transform.Position = new Vector3(2f * Spacing, -0.5f, 0.5f * Spacing);
            ground.AddComponent<BoxCollider>().Size = new Vector3(8f * Spacing, 1f, 4f * Spacing);
            var slime = SlimeContent.SlimeOf(e, EnvironmentType.YellowLand);
            for (var i = 0; i < 10; i++)
            {
                GeyserTemplate.Create(slime, Palette.SlimeYellowLand).Spawn(e, new Vector3((i % 5) * Spacing, 0f, (i / 5) * Spacing), Quaternion.Identity);
            }

            CharacterTemplate.Create().Spawn(e, Vector3.Zero, Quaternion.Identity);
        });
        engine.Scenes.Load("Island");
        _host.Step();
        _carrier = engine.FindAnyObjectByType<CarrierData>()!;
        _character = _carrier.Transform;
        _tube = _character.SceneObject.GetComponentInChildren<TubeBehaviour>()!;
        for (var i = 0; i < 60 * 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Captures} slimes caught; {_host.Engine.FindObjectsByType<SlimeGenerator>().Sum(g => g.totalSlimeCount)} live slimes.");
        _host.Dispose();
    }

    [Benchmark]
    public void BusyIslandFrame() => Frame();

    /// <summary>A slow lap round the two rows of geysers, through the edges of their slimes' areas.</summary>
    private void Frame()
    {
        _angle += 0.004f;
        var centre = new Vector3(2f * Spacing, 0f, 0.5f * Spacing);
        var at = centre + new Vector3(MathF.Cos(_angle) * 2.2f * Spacing, 0f, MathF.Sin(_angle) * 0.55f * Spacing);
        var heading = new Vector3(-MathF.Sin(_angle) * 2.2f, 0f, MathF.Cos(_angle) * 0.55f);
        _character.SetPositionAndRotation(at, Rotations.LookRotation(heading, Vector3.UnitY));
        if (_carrier.CollectedSlimeCount >= _carrier.TubeLimitCount)
        {
            _tube.EmptyTube();
        }

        _host.Step();
    }
}
