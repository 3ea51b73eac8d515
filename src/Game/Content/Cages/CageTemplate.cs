using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Content.Hud;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Cages;

/// <summary>
/// A cage: a round pen of white posts and rope about six units across, its drop point in the middle, its
/// "n/20" board on a post by the gate side, the movement limits its slimes wander in, and the trigger where
/// the character drops slimes in. An unseen floor guard keeps the character outside the rope.
/// </summary>
public sealed class CageTemplate(Func<TileContentSite, Template?> slimeOf) : ITileContentBuilder
{
    public const int CAPACITY = 20;
    public const float RADIUS = 2.9f;
    public const int POSTS = 14;

    /// <summary>Slimes wander inside this square, inscribed in the rope with a little room to spare.</summary>
    public const float LIMIT = 1.9f;

    /// <summary>
    /// The trigger reaches this far out past the rope to the south and to the sides, on the pen's south half
    /// only: a dropping character never stands on the unlock spot of the tile north of it, and the middle of
    /// the start tile, where the character starts, stays outside.
    /// </summary>
    public const float TRIGGER_SOUTH = 1f;
    public const float TRIGGER_SIDE = 0.5f;
    public const float TRIGGER_NORTH = 0.5f;

    /// <summary>The board's post stands on the east side, clear of the price board that hangs west of the start tile.</summary>
    /// <summary>
    /// Where dropped slimes land, give or take a unit: in the pen's north half, which the follow camera sees over
    /// the price boards that hang along the start tile's middle.
    /// </summary>
    public static readonly Vector3 DropPoint = new(0f, 0.05f, 1f);

    public static readonly Vector3 BoardPost = new(RADIUS, 0f, 0f);

    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var cage = site.CreateChild("Cage");
        var looks = site.Looks;
        BuildFence(cage, looks.Lit(Palette.CagePost), looks.Lit(Palette.Rope));

        var drop = cage.Engine.CreateObject("Drop point", cage.Transform);
        drop.Transform.LocalPosition = DropPoint;

        var limits = cage.AddComponent<SlimeMovementLimits>();
        limits.slimeMovementLimitTrs[0] = Corner(cage, "Limit min", -LIMIT);
        limits.slimeMovementLimitTrs[1] = Corner(cage, "Limit max", LIMIT);

        // The guard's rays meet this just under the grass, so it stops the character without touching a slime.
        var guard = cage.Engine.CreateObject("Pen floor guard", cage.Transform);
        guard.Layer = Layers.Obstacle;
        guard.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        guard.AddComponent<BoxCollider>().Size = new Vector3(RADIUS * 1.45f, 0.2f, RADIUS * 1.45f);

        Shapes.Part(cage, "Board post", Primitives.Cube, looks.Lit(Palette.CagePost), BoardPost + new Vector3(0f, 0.9f, 0f), new Vector3(0.16f, 1.8f, 0.16f));
        var count = NumberBoard.Build(cage, "Count board", BoardPost + new Vector3(0f, 2.2f, 0f), new Vector2(230f, 100f), 78f);

        var trigger = cage.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var south = RADIUS + TRIGGER_SOUTH;
        trigger.Size = new Vector3(2f * (RADIUS + TRIGGER_SIDE), 3f, south + TRIGGER_NORTH);
        trigger.Center = new Vector3(0f, 1.5f, (TRIGGER_NORTH - south) / 2f);

        var area = cage.AddComponent<CageDropArea>();
        area.slimePref = slimeOf(site);
        area.slimeCountText = count;
        area.slimeDropTr = drop.Transform;
        area.maxLimitSlimeCount = CAPACITY;
        return cage;
    }

    private static Transform Corner(SceneObject cage, string name, float at)
    {
        var corner = cage.Engine.CreateObject(name, cage.Transform);
        corner.Transform.LocalPosition = new Vector3(at, 0f, at);
        return corner.Transform;
    }

    private static void BuildFence(SceneObject cage, Material post, Material rope)
    {
        var fence = cage.Engine.CreateObject("Fence", cage.Transform);
        var chord = 2f * RADIUS * MathF.Sin(MathF.PI / POSTS);
        var inner = RADIUS * MathF.Cos(MathF.PI / POSTS);
        for (var i = 0; i < POSTS; i++)
        {
            var angle = i * MathF.Tau / POSTS;
            var at = new Vector3(MathF.Cos(angle) * RADIUS, 0.55f, MathF.Sin(angle) * RADIUS);
            Shapes.Part(fence, "Post", Primitives.Cylinder, post, at, new Vector3(0.18f, 0.55f, 0.18f));
            Shapes.Part(fence, "Post cap", Primitives.Sphere, post, at + new Vector3(0f, 0.58f, 0f), new Vector3(0.24f, 0.24f, 0.24f));

            // Two rope rails between this post and the next, along the chord.
            var mid = (i + 0.5f) * MathF.Tau / POSTS;
            var yaw = 90f - (mid * 180f / MathF.PI);
            for (var rail = 0; rail < 2; rail++)
            {
                var y = rail == 0 ? 0.5f : 0.9f;
                Shapes.Part(fence, "Rope", Primitives.Cube, rope, new Vector3(MathF.Cos(mid) * inner, y, MathF.Sin(mid) * inner), new Vector3(chord, 0.07f, 0.07f), new Vector3(0f, yaw, 0f));
            }
        }
    }
}
