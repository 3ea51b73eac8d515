using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Gun;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tube;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Navigation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Characters;

/// <summary>
/// The player's character, about 1.6 units tall: body, head, feet, the glass tube on its back and the vacuum in
/// front joined by a glass hose, made of shapes; the range indicator on the ground ahead and the slime counter
/// above its head; an animator whose "IsRunning" drives the run cycle; the walk, its guards and the carried data.
/// </summary>
public static class CharacterTemplate
{
    /// <summary>Speed for about 6 units a second in the default 540-pixel-wide window (a drag moves 4 × 3 × speed / width).</summary>
    public const float SPEED = 270f;

    /// <summary>Height of the guards' ray point above the feet: above every obstacle footprint.</summary>
    public const float RAY_HEIGHT = 3f;

    public static readonly Template LeftBoot = Boot("Left boot");
    public static readonly Template RightBoot = Boot("Right boot");

    public static Template Create() => new("Player", Build);

    private static void Build(SceneObject root)
    {
        var engine = root.Engine;
        root.Tag = Tags.Player;

        var rayPos = engine.CreateObject("RayPos", root.Transform);
        rayPos.Transform.LocalPosition = new Vector3(0f, RAY_HEIGHT, 0f);

        var suit = Shapes.Lit(Palette.Suit);
        var skin = Shapes.Lit(Palette.Skin);
        var bootLook = Shapes.Lit(Palette.Boot);

        var model = engine.CreateObject("Model", root.Transform);

        // The body is unscaled so what rides on it (the gun, the hose, the tube) keeps its own proportions.
        var body = engine.CreateObject("Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        Shapes.Part(body, "Torso", Primitives.Capsule, suit, Vector3.Zero, new Vector3(0.6f, 0.45f, 0.5f));
        Shapes.Part(body, "Head", Primitives.Sphere, skin, new Vector3(0f, 0.65f, 0.025f), new Vector3(0.51f, 0.495f, 0.5f));
        var leftFoot = Shapes.Part(model, "Left foot", Primitives.Cube, bootLook, new Vector3(-0.14f, 0.08f, 0.04f), new Vector3(0.16f, 0.16f, 0.28f));
        var rightFoot = Shapes.Part(model, "Right foot", Primitives.Cube, bootLook, new Vector3(0.14f, 0.08f, 0.04f), new Vector3(0.16f, 0.16f, 0.28f));

        // The gun is held in front, the tube rides on the back; the hose joins the gun to the tube's foot.
        var tubeBase = new Vector3(0f, -0.3f, -0.37f);
        var (gun, vacuum) = VacuumGear.Build(body, new Vector3(0.25f, -0.05f, 0.35f), tubeBase + new Vector3(0.14f, -0.02f, 0f));
        var tube = gun.AddComponent<TubeBehaviour>();
        TubeModel.Build(body, tubeBase, tube);
        var (canvas, counter) = SlimeCounter.Build(root);
        vacuum.collectedSlimeCanvas = canvas;
        vacuum.collectedSlimeText = counter;
        RangeIndicator.Build(root);

        // The arena gun rides beside the vacuum; on the islands only its upgrade tracks matter.
        engine.CreateObject("Gun", model.Transform).AddComponent<GunBehaviour>();

        // The animator and the foot effects share the model, which hears the footfall events.
        model.AddComponent<Animator>().Controller = new RunCycleController();
        var sticky = model.AddComponent<StickyEffect>();
        sticky.leftFoot_PS = Goo(model, leftFoot.Transform.LocalPosition);
        sticky.rightFoot_PS = Goo(model, rightFoot.Transform.LocalPosition);

        var collider = root.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.8f, 0f);
        collider.Radius = 0.35f;
        collider.Height = 1.6f;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<NavigationAgent>();

        var controller = root.AddComponent<UserController>();
        controller.rayPos = rayPos.Transform;
        controller.speed = SPEED;
        var clamper = root.AddComponent<MoveClamper>();
        clamper.walkingLayer = Layers.MaskOf(Layers.Tile);
        clamper.rayOrigin = rayPos.Transform;
        clamper.rayRange = 10f;
        var avoider = root.AddComponent<ObstacleAvoider>();
        avoider.obstacleLayer = Layers.MaskOf(Layers.Obstacle);
        avoider.rayOrigin = rayPos.Transform;
        avoider.rayRange = 10f;

        root.AddComponent<CarrierData>();

        // One dropper per kind of drop area, beside the carried data.
        root.AddComponent<CageDropper>();
        var customization = root.AddComponent<CustomizationData>();
        customization.leftFootObj = leftFoot;
        customization.rightFootObj = rightFoot;
        customization.leftShoePrefs.Add(LeftBoot);
        customization.rightShoePrefs.Add(RightBoot);
    }

    private static ParticleEffect Goo(SceneObject parent, Vector3 at)
    {
        var obj = parent.Engine.CreateObject("Goo", parent.Transform);
        obj.Transform.LocalPosition = at;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.3f;
        effect.RateOverTime = 0f;
        effect.StartColor = Palette.Goo;
        effect.StartSize = new FloatRange(0.08f, 0.16f);
        effect.StartSpeed = new FloatRange(0.3f, 0.8f);
        effect.StartLifetime = new FloatRange(0.3f, 0.5f);
        effect.GravityModifier = 1f;
        return effect;
    }

    /// <summary>A shoe that covers the foot it is worn on (the foot's own space).</summary>
    private static Template Boot(string name) => new(name, boot =>
    {
        var look = Shapes.Lit(Color.FromHex("#2E7DD7"));
        Shapes.Part(boot, "Sole", Primitives.Cube, look, new Vector3(0f, -0.2f, 0.05f), new Vector3(1.25f, 0.6f, 1.2f));
        Shapes.Part(boot, "Cuff", Primitives.Cube, look, new Vector3(0f, 0.45f, -0.1f), new Vector3(1.15f, 0.8f, 0.9f));
    });
}
