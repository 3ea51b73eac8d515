using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Characters;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using Managers;

namespace JellyIsles.Game.Tests;

/// <summary>
/// A flat stretch of "Tile" ground with the saved-progress managers, on which a test puts what it needs: the
/// real character (vacuum, tube, range indicator), real slimes from the yellow island's template, owners with
/// movement limits and real geysers.
/// </summary>
internal sealed class IslandStage : IDisposable
{
    public const float GroundY = 0f;

    public IslandStage(int seed = 1234, IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(seed, store: store, screenSize: new Vector2(540, 960));
        ProgressContent.Register(Engine);
        SlimeContent.Register(Engine);
        Engine.Scenes.Register("Stage", e =>
        {
            e.CreateObject("SaveAndLoadManager").AddComponent<SaveAndLoadManager>();
            e.CreateObject("GameManager").AddComponent<GameManager>();
            var ground = e.CreateObject("Ground");
            ground.Layer = Layers.Tile;
            ground.Transform.Position = new Vector3(0f, GroundY - 0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        });
        Engine.Scenes.Load("Stage");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Template SlimeTemplate => SlimeContent.SlimeOf(Engine, EnvironmentType.YellowLand);

    public void Dispose() => Host.Dispose();

    /// <summary>A slime of the yellow island at <paramref name="at"/> (its centre), past its first frame, revived by no one.</summary>
    public Slime Slime(Vector3 at, Transform? owner = null, int layer = Layers.Slime)
    {
        var obj = TemplatePool.Of(Engine).Spawn(SlimeTemplate);
        obj.Transform.Position = at;
        UtilFunctions.SetLayerRecursively(obj, layer);
        var slime = obj.GetComponent<Slime>()!;
        slime.whereItBelongsTr = owner;
        Host.Step();
        return slime;
    }

    /// <summary>An owner whose slimes keep to the square of <paramref name="halfSize"/> around <paramref name="centre"/>.</summary>
    public SlimeMovementLimits Owner(Vector3 centre, float halfSize)
    {
        var owner = Engine.CreateObject("Owner");
        owner.Transform.Position = centre;
        var a = Engine.CreateObject("Corner A", owner.Transform);
        a.Transform.LocalPosition = new Vector3(-halfSize, 0f, -halfSize);
        var b = Engine.CreateObject("Corner B", owner.Transform);
        b.Transform.LocalPosition = new Vector3(halfSize, 0f, halfSize);
        var limits = owner.AddComponent<SlimeMovementLimits>();
        limits.slimeMovementLimitTrs[0] = a.Transform;
        limits.slimeMovementLimitTrs[1] = b.Transform;
        return limits;
    }

    /// <summary>The player's character at the origin, facing +z, past its first frame.</summary>
    public Carrier Character()
    {
        var root = CharacterTemplate.Create().Spawn(Engine, Vector3.Zero, Quaternion.Identity);
        root.Transform.Position = Vector3.Zero;
        Host.Step();
        return new Carrier(root);
    }

    /// <summary>A geyser at <paramref name="at"/> (not yet past its first frame).</summary>
    public SlimeGenerator Geyser(Vector3 at, Template? goldSlime = null, bool gold = false) =>
        GeyserTemplate.Create(SlimeTemplate, Palette.SlimeYellowLand, goldSlime, gold).Spawn(Engine, at, Quaternion.Identity).GetComponent<SlimeGenerator>()!;

    /// <summary>The character's parts a test reaches for.</summary>
    public sealed class Carrier(SceneObject root)
    {
        public SceneObject Root { get; } = root;

        public CarrierData Data { get; } = root.GetComponent<CarrierData>()!;

        public VacuumBehaviour Vacuum { get; } = root.GetComponentInChildren<VacuumBehaviour>()!;

        public TubeBehaviour Tube { get; } = root.GetComponentInChildren<TubeBehaviour>()!;

        public ViewOfTargeting Range { get; } = root.GetComponentInChildren<ViewOfTargeting>()!;

        public Material RangeMaterial => Range.mat!;

        public Material PipeMaterial => Vacuum.vacuumPipeMat!;

        public Transform Nozzle => Vacuum.vacuumPoint!;
    }
}
