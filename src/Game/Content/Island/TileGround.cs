using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// A tile's ground, roads and fences, each one child of the tile. The walkable slab carries <see cref="Tag_Tile"/>
/// and joins the "Tile" layer only when the tile opens, so the ground guard keeps the player off locked tiles.
/// </summary>
internal static class TileGround
{
    /// <summary>How far inside a tile's open edge its fence stands, and how deep the fence's footprint is.</summary>
    private const float FENCE_INSET = 0.9f;
    private const float FENCE_DEPTH = 1f;
    private const float SIZE = WorldTile.CellSize;

    public static void Build(SceneObject root, WorldTile tile, IslandLooks looks)
    {
        if (tile.IslandType == IslandType.Bridge)
        {
            BuildSpan(root, tile, looks);
            return;
        }

        var ground = Child(root, "Ground");
        var slab = Shapes.Part(ground, "Grass", Primitives.Cube, looks.Ground(tile.Environment), new Vector3(0f, IslandBuilder.GROUND_TOP - 0.15f, 0f), new Vector3(SIZE, 0.3f, SIZE));
        slab.AddComponent<BoxCollider>().Size = Vector3.One;
        slab.AddComponent<Tag_Tile>();
        Shapes.Part(ground, "Cliff", Primitives.Cube, looks.Cliff(tile.Environment), new Vector3(0f, IslandBuilder.GROUND_TOP - 1.8f, 0f), new Vector3(SIZE - 0.1f, 3f, SIZE - 0.1f));

        var roads = Child(root, "Roads");
        roads.AddComponent<Tag_Road>();
        var road = looks.Road(tile.Environment);
        var fences = Child(root, "Fences");
        fences.AddComponent<Tag_Fences>();
        foreach (var (dc, dr) in WorldTiles.Directions)
        {
            var towards = new Vector3(dc, 0f, dr);
            var next = WorldTiles.At(tile.Column + dc, tile.Row + dr);
            if (next is not null)
            {
                // Half a road from the centre to this neighbour; the neighbour draws the other half.
                var centre = towards * (SIZE / 4f);
                var extent = dc != 0 ? new Vector3(SIZE / 2f, 0.04f, 3f) : new Vector3(3f, 0.04f, SIZE / 2f);
                Shapes.Part(roads, "Road", Primitives.Cube, road, centre + new Vector3(0f, IslandBuilder.GROUND_TOP + 0.02f, 0f), extent);
            }

            // A bridge lands on one stretch of the edge; the sea along the rest is fenced off.
            if (next is null || next.IslandType == IslandType.Bridge)
            {
                BuildFence(fences, towards, next is null ? 0f : IslandBuilder.BRIDGE_WIDTH, looks.Fence(tile.Environment));
            }
        }

        Shapes.Part(roads, "Road hub", Primitives.Cube, road, new Vector3(0f, IslandBuilder.GROUND_TOP + 0.02f, 0f), new Vector3(3f, 0.04f, 3f));
    }

    /// <summary>A plank span along z with rails on both sides and piles into the sea.</summary>
    private static void BuildSpan(SceneObject root, WorldTile tile, IslandLooks looks)
    {
        var ground = Child(root, "Span");
        var span = Shapes.Part(ground, "Planks", Primitives.Cube, looks.Plank, new Vector3(0f, IslandBuilder.GROUND_TOP - 0.3f, 0f), new Vector3(IslandBuilder.BRIDGE_WIDTH, 0.6f, SIZE));
        span.AddComponent<BoxCollider>().Size = Vector3.One;
        span.AddComponent<Tag_Tile>();
        span.AddComponent<Tag_Bridge>();
        var fence = looks.Fence(tile.Environment);
        for (var side = -1; side <= 1; side += 2)
        {
            Shapes.SolidBox(ground, "Rail", fence, new Vector3(side * ((IslandBuilder.BRIDGE_WIDTH / 2f) - 0.3f), IslandBuilder.GROUND_TOP + 0.45f, 0f), new Vector3(0.6f, 0.9f, SIZE), Layers.Obstacle);
            for (var z = -1; z <= 1; z += 2)
            {
                Shapes.Part(ground, "Pile", Primitives.Cylinder, looks.Plank, new Vector3(side * 1.8f, IslandBuilder.GROUND_TOP - 1.6f, z * 4f), new Vector3(0.6f, 2.2f, 0.6f));
            }
        }
    }

    /// <summary>
    /// A low fence along the edge facing <paramref name="towards"/>, leaving a <paramref name="gap"/> wide opening
    /// in the middle: posts and two rails over one solid footprint per stretch.
    /// </summary>
    private static void BuildFence(SceneObject fences, Vector3 towards, float gap, Material look)
    {
        var along = towards.X != 0f ? Vector3.UnitZ : Vector3.UnitX;
        var across = new Vector3(MathF.Abs(towards.X), 0f, MathF.Abs(towards.Z));
        var line = towards * ((SIZE / 2f) - FENCE_INSET);
        var reach = (SIZE - 1f) / 2f;
        if (gap <= 0f)
        {
            Stretch(fences, line, along, across, -reach, reach, look);
            return;
        }

        Stretch(fences, line, along, across, -reach, -gap / 2f, look);
        Stretch(fences, line, along, across, gap / 2f, reach, look);
    }

    /// <summary>One straight stretch of fence from <paramref name="from"/> to <paramref name="to"/> along the edge.</summary>
    private static void Stretch(SceneObject fences, Vector3 line, Vector3 along, Vector3 across, float from, float to, Material look)
    {
        var length = to - from;
        var middle = line + (along * ((from + to) / 2f));
        var footprint = fences.Engine.CreateObject("Fence", fences.Transform);
        footprint.Layer = Layers.Obstacle;
        footprint.Transform.LocalPosition = middle + new Vector3(0f, IslandBuilder.GROUND_TOP + 0.4f, 0f);
        footprint.Transform.LocalScale = (along * length) + (across * FENCE_DEPTH) + new Vector3(0f, 0.8f, 0f);
        footprint.AddComponent<BoxCollider>().Size = Vector3.One;

        var posts = Math.Max(1, (int)MathF.Round(length / 2.3f));
        for (var i = 0; i <= posts; i++)
        {
            var at = line + (along * (from + (i / (float)posts * length)));
            Shapes.Part(fences, "Post", Primitives.Cube, look, at + new Vector3(0f, IslandBuilder.GROUND_TOP + 0.45f, 0f), new Vector3(0.25f, 0.9f, 0.25f));
        }

        var rail = (along * length) + (across * 0.12f) + new Vector3(0f, 0.12f, 0f);
        Shapes.Part(fences, "Rail", Primitives.Cube, look, middle + new Vector3(0f, IslandBuilder.GROUND_TOP + 0.65f, 0f), rail);
        Shapes.Part(fences, "Rail", Primitives.Cube, look, middle + new Vector3(0f, IslandBuilder.GROUND_TOP + 0.3f, 0f), rail);
    }

    private static SceneObject Child(SceneObject root, string name) => root.Engine.CreateObject(name, root.Transform);
}
