using System.Numerics;
using JellyIsles.Game.Content.Characters;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.Hud;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Refinery;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Refinery;

/// <summary>
/// A refinery, built to stand east of its cage: a chunky machine whose funnel intake faces west to the cage, a
/// chimney that puffs gas, a chute of coins down into an open glass container in front, where the gold pile
/// grows and the total floats above, and the spot in front of the container where the player collects.
/// </summary>
public sealed class RefineryTemplate : ITileContentBuilder
{
    /// <summary>The cycle, the machine's squash, and the coins per step of the gold pile.</summary>
    public const float CYCLE = 3f;
    public const float MACHINE_ANIM = 0.45f;
    public const float COINS_PER_PILE_STEP = 10f;

    // The machine stands well north in its corner and the container in front of it towards the middle of the
    // tile, so the pile and the total stay clear of the price board that hangs over the east edge's spot.
    public static readonly Vector3 MachineAt = new(0.5f, 0f, 1.6f);
    public static readonly Vector3 ContainerAt = new(-1.8f, 0f, -0.6f);
    public static readonly Vector3 ContainerSize = new(1.7f, 0.9f, 1.5f);

    /// <summary>Where the coins leave the machine (its front face) and the middle of the chute, in the machine's space.</summary>
    public static readonly Vector3 ChuteMouth = new(-0.6f, 1.3f, -0.95f);
    public static readonly Vector3 ChuteMiddle = new(-1.25f, 1.12f, -1.38f);

    /// <summary>The collecting spot covers the container and the ground in front of it, and stops short of the tile's east edge.</summary>
    public static readonly Vector3 SpotCenter = new(-1.8f, 1.5f, -1.4f);
    public static readonly Vector3 SpotSize = new(1.9f, 3f, 3f);

    private readonly Template _coin = CoinTemplate.Create();
    private readonly List<Template> _piles = GoldPiles.Create();

    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var engine = site.Tile.Engine;
        var root = site.CreateChild("Refinery");
        var looks = site.Looks;
        var refinery = root.AddComponent<RefineryBehaviour>();

        var machine = engine.CreateObject("Machine", root.Transform);
        machine.Transform.LocalPosition = MachineAt;
        BuildMachine(machine, looks);
        refinery.mainMachineObj = machine;

        var intake = Point(root, "Intake", MachineAt + new Vector3(-2.05f, 1.45f, 0f));
        refinery.vacuumStartPoint = intake;
        refinery.vacuumP0Point = Point(root, "Warp start", MachineAt + new Vector3(-1.6f, 1.45f, 0f));
        refinery.vacuumEndP1Point = Point(root, "Warp end", MachineAt + new Vector3(-0.6f, 1.45f, 0f));
        refinery.vacuumParticle = Suction(intake.SceneObject);
        refinery.exitGasParticle = Gas(machine, new Vector3(0.45f, 2.75f, 0.3f));

        var container = engine.CreateObject("Container", root.Transform);
        container.Transform.LocalPosition = ContainerAt;
        BuildContainer(container, looks);
        refinery.containerObj = container;

        // Out of the chute's mouth, down the chute and over the rim into the container.
        refinery.coinStartPoint = Point(root, "Coin start", MachineAt + ChuteMouth + new Vector3(0f, 0f, -0.1f));
        refinery.coinMiddle1Point = Point(root, "Coin middle 1", MachineAt + ChuteMiddle + new Vector3(0f, 0.15f, 0f));
        refinery.coinMiddle2Point = Point(root, "Coin middle 2", ContainerAt + new Vector3(0.1f, 1.25f, 0.2f));
        refinery.coinEndPoint = Point(root, "Coin end", ContainerAt + new Vector3(0f, 0.35f, 0f));

        refinery.accumulativeText = NumberBoard.Build(root, "Total board", ContainerAt + new Vector3(0f, 2.4f, 0f), new Vector2(260f, 100f), 80f);
        refinery.coinPref = _coin;
        refinery.goldPacksPref.AddRange(_piles);
        refinery.vacuumingCountdown = CYCLE;
        refinery.machineAnimTime = MACHINE_ANIM;
        refinery.coinModeValue = COINS_PER_PILE_STEP;

        var spot = engine.CreateObject("Refinery spot", root.Transform);
        spot.Layer = Layers.IgnoreRaycast;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = SpotCenter;
        box.Size = SpotSize;
        var trigger = spot.AddComponent<RefineryTrigger>();
        trigger.updateScriptables.AddRange(DealerOffers.Of(engine).Refinery());

        return root;
    }

    private static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var point = root.Engine.CreateObject(name, root.Transform);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    private static void BuildMachine(SceneObject machine, IslandLooks looks)
    {
        var metal = looks.Lit(Palette.Metal);
        var trim = looks.Lit(Palette.MachineTrim);
        var funnel = looks.Lit(Palette.Funnel);
        Shapes.Part(machine, "Body", Primitives.Cube, looks.Lit(Palette.MachineBody), new Vector3(0f, 1.05f, 0f), new Vector3(2f, 1.7f, 1.8f));
        Shapes.Part(machine, "Base", Primitives.Cube, trim, new Vector3(0f, 0.12f, 0f), new Vector3(2.2f, 0.24f, 2f));
        Shapes.Part(machine, "Roof", Primitives.Cube, looks.Lit(Palette.MachineRoof), new Vector3(0f, 1.98f, 0f), new Vector3(2.15f, 0.16f, 1.95f));
        Shapes.Part(machine, "Window", Primitives.Cylinder, looks.Lit(Palette.MachineWindow), new Vector3(0f, 1.15f, -0.91f), new Vector3(0.8f, 0.03f, 0.8f), new Vector3(90f, 0f, 0f));
        Shapes.Part(machine, "Chimney", Primitives.Cylinder, metal, new Vector3(0.45f, 2.35f, 0.3f), new Vector3(0.42f, 0.35f, 0.42f));
        Shapes.Part(machine, "Chimney rim", Primitives.Cylinder, trim, new Vector3(0.45f, 2.72f, 0.3f), new Vector3(0.52f, 0.04f, 0.52f));

        // The funnel's wide mouth opens west towards the cage.
        Shapes.Part(machine, "Funnel", Primitives.Cone, funnel, new Vector3(-1.45f, 1.45f, 0f), new Vector3(1.3f, 1.1f, 1.3f), new Vector3(0f, 0f, -90f));
        Shapes.Part(machine, "Funnel neck", Primitives.Cylinder, funnel, new Vector3(-1.05f, 1.45f, 0f), new Vector3(0.45f, 0.12f, 0.45f), new Vector3(0f, 0f, 90f));

        // The chute slopes from the machine's front down to the container.
        Shapes.Part(machine, "Chute", Primitives.Cube, funnel, ChuteMiddle, new Vector3(0.5f, 0.06f, 1.6f), new Vector3(-13f, 57f, 0f));
        Shapes.Part(machine, "Chute mouth", Primitives.Cube, trim, ChuteMouth, new Vector3(0.7f, 0.45f, 0.1f));

        // An unseen floor guard keeps the character out of the machine.
        var guard = machine.Engine.CreateObject("Machine floor guard", machine.Transform);
        guard.Layer = Layers.Obstacle;
        guard.Transform.LocalPosition = new Vector3(-0.4f, -0.3f, 0f);
        guard.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 2f);
    }

    private static void BuildContainer(SceneObject container, IslandLooks looks)
    {
        var glass = new Material(ShaderNames.UnlitTransparent, Palette.Glass) { Transparent = true };
        var frame = looks.Lit(Palette.MachineTrim);
        var (w, h, d) = (ContainerSize.X, ContainerSize.Y, ContainerSize.Z);
        Shapes.Part(container, "Floor", Primitives.Cube, looks.Lit(Palette.Metal), new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, d));
        Wall(container, glass, new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, 0.06f));
        Wall(container, glass, new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.06f));
        Wall(container, glass, new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.06f, h, d));
        Wall(container, glass, new Vector3(w / 2f, h / 2f, 0f), new Vector3(0.06f, h, d));
        Shapes.Part(container, "Rim", Primitives.Cube, frame, new Vector3(0f, h, -d / 2f), new Vector3(w + 0.08f, 0.08f, 0.1f));
    }

    /// <summary>A glass wall that also keeps the tumbling coins in.</summary>
    private static void Wall(SceneObject container, Material glass, Vector3 at, Vector3 size)
    {
        var wall = Shapes.Part(container, "Glass", Primitives.Cube, glass, at, size);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    /// <summary>Particles blown along the effect's up axis, turned here to point from the funnel's mouth into the machine.</summary>
    private static ParticleEffect Suction(SceneObject at)
    {
        at.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var effect = at.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = true;
        effect.RateOverTime = 0f;
        effect.StartColor = new Color(1f, 1f, 1f, 0.7f);
        effect.StartSize = new FloatRange(0.08f, 0.16f);
        effect.StartSpeed = new FloatRange(1.5f, 2.5f);
        effect.StartLifetime = new FloatRange(0.2f, 0.35f);
        effect.ShapeRadius = 0.5f;
        effect.ConeAngle = 20f;
        return effect;
    }

    private static ParticleEffect Gas(SceneObject machine, Vector3 at)
    {
        var obj = machine.Engine.CreateObject("Gas", machine.Transform);
        obj.Transform.LocalPosition = at;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.35f;
        effect.RateOverTime = 45f;
        effect.StartSize = new FloatRange(0.35f, 0.6f);
        effect.EndSizeMultiplier = 2.2f;
        effect.StartSpeed = new FloatRange(0.8f, 1.6f);
        effect.StartLifetime = new FloatRange(0.6f, 1f);
        effect.ShapeRadius = 0.15f;
        effect.ConeAngle = 25f;
        effect.Drag = 1.5f;
        return effect;
    }
}
