/*
 * Builds sticky ground as one object that carries the goo shapes, a trigger box and the
 * SlowTrigger that receives the slow percentage. The box alone sets the slowed area, so moving a
 * puddle changes only the look.
 */
using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>Sticky ground: a slowing volume over the whole tile with glossy goo puddles on it.</summary>
public sealed class StickyGroundContent : ITileContentBuilder
{
    public const float SLOW_PERCENTAGE = 50f;

    /// <summary>
    /// X and Z are a puddle's offset from the site's spot; W and D are its width and depth.
    /// </summary>
    private static readonly (float X, float Z, float W, float D)[] Puddles =
    [
        (-2.5f, 1.8f, 3.2f, 2.2f), (2.8f, -2.2f, 2.6f, 1.8f), (-3.4f, -3.6f, 1.8f, 1.4f), (3.6f, 4f, 2f, 1.5f),
    ];

    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var ground = site.CreateChild("Sticky ground");
        var goo = site.Looks.Lit(Palette.StickyGoo);
        foreach (var (x, z, w, d) in Puddles)
        {
            Shapes.Part(ground, "Goo", Primitives.Cylinder, goo, new Vector3(x, 0.03f, z), new Vector3(w, 0.03f, d));
        }

        var volume = ground.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // One unit less than the cell leaves a margin of 0.5 on each side, and the centre at
        // height 1 makes the box reach from the ground to 2.
        volume.Size = new Vector3(WorldTile.CellSize - 1f, 2f, WorldTile.CellSize - 1f);
        volume.Center = new Vector3(0f, 1f, 0f);
        ground.AddComponent<SlowTrigger>().slowPercentage = SLOW_PERCENTAGE;
        return ground;
    }
}
