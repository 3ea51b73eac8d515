using System.Numerics;
using JellyIsles.Game.Content.Meshes;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.World;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Slimes;

/// <summary>
/// A wild slime, about 0.8 units across: a glossy jelly blob, taller at the back, with two black eyes (glints
/// in them) that close to lines when it blinks; drawn with the slime warp shader, on a rigid body that does not
/// tip over. The root is the ball's centre; its first child is the body, based on the ground, which turns and
/// squashes; the hop direction rides on the body.
/// </summary>
public static class SlimeTemplate
{
    public const string YELLOW_LAND = "SlimePrefabs/Slime_YellowLand";
    public const string CANDY_LAND = "SlimePrefabs/Slime_CandyLand";

    /// <summary>The sticky land's violet slimes; nothing outside the islands loads them by path.</summary>
    public const string CANDY_STICKY_LAND = "SlimePrefabs/Slime_CandyStickyLand";

    /// <summary>The resource path of an environment's slime.</summary>
    public static string PathOf(EnvironmentType environment) => environment switch
    {
        EnvironmentType.CandyLand => CANDY_LAND,
        EnvironmentType.CandyStickyLand => CANDY_STICKY_LAND,
        _ => YELLOW_LAND,
    };

    /// <summary>The ball the slime rolls and lands on; its centre is the root.</summary>
    public const float RADIUS = 0.33f;

    /// <summary>Heavy enough that a geyser's sideways push lands it a few units off, not across the island.</summary>
    public const float MASS = 3.5f;

    /// <summary>A hop's sideways impulse: about one unit per hop at this mass; the landing test looks this far ahead.</summary>
    public const float MOVING_SPEED = 3.5f;

    /// <summary>Jelly does not glide: a knock from a neighbour or a landing's speed dies away within a unit or so.</summary>
    public const float DRAG = 0.3f;

    private const float WIDTH = 0.4f;
    private const float HEIGHT = 0.56f;

    private static readonly Lazy<Mesh> Blob = new(BuildBlob);
    private static readonly Lazy<Mesh> OpenEyes = new(() => BuildEyes(open: true));
    private static readonly Lazy<Mesh> ClosedEyes = new(() => BuildEyes(open: false));

    /// <summary>The template of an environment's slime.</summary>
    public static Template Create(EnvironmentType environment) =>
        Create("Slime_" + environment, Palette.SlimeOf(environment));

    public static Template Create(string name, Color color) => new(name, root => Build(root, color));

    private static void Build(SceneObject root, Color color)
    {
        var engine = root.Engine;
        var body = engine.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -RADIUS, 0f);
        body.AddComponent<MeshRenderer>().Set(Blob.Value, Jelly(color));

        // The hop goes along the negative right axis: turned a quarter, that is the body's forward, where the face is.
        var moveDir = engine.CreateObject("MoveDir", body.Transform);
        moveDir.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        var face = Jelly(Color.White);
        // The eyes cast no shadow of their own: the body's covers them, and it saves a shadow draw per slime.
        var open = engine.CreateObject("Eyes open", body.Transform);
        open.AddComponent<MeshRenderer>().Set(OpenEyes.Value, face).CastShadows = false;
        var closed = engine.CreateObject("Eyes closed", body.Transform);
        closed.AddComponent<MeshRenderer>().Set(ClosedEyes.Value, face.Clone()).CastShadows = false;
        closed.SetActive(false);

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = MASS;
        rigidbody.Drag = DRAG;
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        root.AddComponent<SphereCollider>().Radius = RADIUS;
        root.AddComponent<Animator>().Controller = new SlimeAnimatorController();

        var slime = root.AddComponent<Slime>();
        slime.moveDir = moveDir.Transform;
        slime.movingSpeed = MOVING_SPEED;
        slime.happyMoodObjs.Add(open);
        slime.sadMoodObjs.Add(closed);
    }

    private static Material Jelly(Color color)
    {
        var material = new Material(ShaderNames.SlimeWarp, color) { Name = "Slime" };
        material.SetFloat(Slime.CutOff, Slime.WARPING_CUTOFF_MIN);
        material.SetVector(Slime.P0, Slime.RestingWarpPoint);
        material.SetVector(Slime.VacuumWeaponPositionP1, Slime.RestingWarpPoint);
        material.SetFloat(Slime.FarmColorTransitionValue, Slime.FARM_TRANSITION_MAX);
        return material;
    }

    /// <summary>The jelly's outline: round, flat-bottomed, its back a little taller than its front.</summary>
    private static Mesh BuildBlob()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(0.3f, 0f), new(0.37f, 0.03f), new(0.4f, 0.1f), new(0.4f, 0.2f), new(0.37f, 0.31f),
            new(0.3f, 0.41f), new(0.2f, 0.49f), new(0.1f, 0.54f), new(0f, HEIGHT),
        ];
        return new MeshParts()
            .Lathe(profile, 22, Color.White, v => v with { Y = v.Y * (1f + (0.16f * MathF.Max(0f, -v.Z / WIDTH) * (v.Y / HEIGHT))) })
            .Build("Slime body");
    }

    /// <summary>Two eyes on the front of the body: black ovals with a white glint, or (closed) two short dark lines.</summary>
    private static Mesh BuildEyes(bool open)
    {
        var parts = new MeshParts();
        for (var side = -1; side <= 1; side += 2)
        {
            // On the surface about a third of the way up, leaning back with it.
            var at = new Vector3(side * 0.12f, 0.3f, 0.355f);
            var lean = Quaternion.CreateFromYawPitchRoll(side * 0.33f, -0.28f, 0f);
            if (open)
            {
                parts.Ellipsoid(at, new Vector3(0.06f, 0.088f, 0.032f), lean, Palette.SlimeEye);
                parts.Ellipsoid(at + Vector3.Transform(new Vector3(-0.018f, 0.03f, 0.028f), lean), new Vector3(0.02f, 0.024f, 0.012f), lean, Palette.SlimeGlint, 8, 6);
            }
            else
            {
                parts.Ellipsoid(at + new Vector3(0f, -0.012f, 0.006f), new Vector3(0.066f, 0.015f, 0.028f), lean, Palette.SlimeEye, 10, 6);
            }
        }

        return parts.Build(open ? "Slime eyes open" : "Slime eyes closed");
    }
}
