using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// Builds an environment's tiles as walkable ground: grassy blocks (bridges as plank spans) on the "Tile" layer,
/// sandy roads between neighbours, and fences and scenery on the "Obstacle" layer.
/// </summary>
public static class IslandBuilder
{
    /// <summary>World height of a tile's root; its ground top sits <see cref="GROUND_TOP"/> above it.</summary>
    public const float TILE_ROOT_Y = -4.55f;
    public const float GROUND_TOP = 2.08f;
    public const float BRIDGE_WIDTH = 5f;

    /// <summary>How far inside a tile's open edge its fence stands, and how deep the fence's footprint is.</summary>
    private const float FENCE_INSET = 0.9f;
    private const float FENCE_DEPTH = 1f;

    private static readonly (int Dc, int Dr)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public static SceneObject Build(Engine engine, EnvironmentType environment)
    {
        var island = engine.CreateObject(environment + " island");
        var look = new Looks();
        var cells = new HashSet<(int, int)>();
        foreach (var tile in WorldTiles.All)
        {
            if (tile.Environment == environment)
            {
                cells.Add((tile.Column, tile.Row));
            }
        }

        foreach (var tile in WorldTiles.All)
        {
            if (tile.Environment == environment)
            {
                BuildTile(island, tile, cells, look);
            }
        }

        Scenery.Place(island, environment, look);

        // Islands never move: let the renderer merge them.
        foreach (var renderer in island.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.StaticBatch = true;
        }

        return island;
    }

    /// <summary>The world position of a tile's root.</summary>
    public static Vector3 RootOf(WorldTile tile) => new(tile.Column * WorldTile.CellSize, TILE_ROOT_Y, tile.Row * WorldTile.CellSize);

    private static void BuildTile(SceneObject island, WorldTile tile, HashSet<(int, int)> cells, Looks look)
    {
        var root = island.Engine.CreateObject("Tile " + tile.Id, island.Transform);
        root.Transform.Position = RootOf(tile);
        const float size = WorldTile.CellSize;
        var bridge = tile.IslandType == IslandType.Bridge;
        if (bridge)
        {
            // A plank span along z; the islands' ground guard keeps the player on it.
            Shapes.SolidBox(root, "Span", look.Plank, new Vector3(0f, GROUND_TOP - 0.3f, 0f), new Vector3(BRIDGE_WIDTH, 0.6f, size), Layers.Tile);
            for (var side = -1; side <= 1; side += 2)
            {
                Shapes.SolidBox(root, "Rail", look.Fence, new Vector3(side * ((BRIDGE_WIDTH / 2f) - 0.3f), GROUND_TOP + 0.45f, 0f), new Vector3(0.6f, 0.9f, size), Layers.Obstacle);
            }

            return;
        }

        // The grass slab is the walkable surface; the cliff below it is only seen.
        Shapes.SolidBox(root, "Ground", look.Grass, new Vector3(0f, GROUND_TOP - 0.15f, 0f), new Vector3(size, 0.3f, size), Layers.Tile);
        Shapes.Part(root, "Cliff", Primitives.Cube, look.Cliff, new Vector3(0f, GROUND_TOP - 1.8f, 0f), new Vector3(size - 0.1f, 3f, size - 0.1f));

        foreach (var (dc, dr) in Neighbours)
        {
            var towards = new Vector3(dc, 0f, dr);
            if (cells.Contains((tile.Column + dc, tile.Row + dr)))
            {
                // Half a road from the centre to this neighbour; the neighbour draws the other half.
                var centre = towards * (size / 4f);
                var extent = dc != 0 ? new Vector3(size / 2f, 0.04f, 3f) : new Vector3(3f, 0.04f, size / 2f);
                Shapes.Part(root, "Road", Primitives.Cube, look.Road, centre + new Vector3(0f, GROUND_TOP + 0.02f, 0f), extent);
            }
            else
            {
                BuildFence(root, towards, look);
            }
        }

        Shapes.Part(root, "Road hub", Primitives.Cube, look.Road, new Vector3(0f, GROUND_TOP + 0.02f, 0f), new Vector3(3f, 0.04f, 3f));
    }

    /// <summary>A low fence along the open edge facing <paramref name="towards"/>: posts and rails over one solid footprint.</summary>
    private static void BuildFence(SceneObject root, Vector3 towards, Looks look)
    {
        const float size = WorldTile.CellSize;
        var along = towards.X != 0f ? Vector3.UnitZ : Vector3.UnitX;
        var across = new Vector3(MathF.Abs(towards.X), 0f, MathF.Abs(towards.Z));
        var line = towards * ((size / 2f) - FENCE_INSET);

        var footprint = root.Engine.CreateObject("Fence", root.Transform);
        footprint.Layer = Layers.Obstacle;
        footprint.Transform.LocalPosition = line + new Vector3(0f, GROUND_TOP + 0.4f, 0f);
        footprint.Transform.LocalScale = (along * size) + (across * FENCE_DEPTH) + new Vector3(0f, 0.8f, 0f);
        footprint.AddComponent<BoxCollider>().Size = Vector3.One;

        for (var i = 0; i <= 6; i++)
        {
            var at = line + (along * ((i / 6f * (size - 1f)) - ((size - 1f) / 2f)));
            Shapes.Part(root, "Post", Primitives.Cube, look.Fence, at + new Vector3(0f, GROUND_TOP + 0.45f, 0f), new Vector3(0.25f, 0.9f, 0.25f));
        }

        var rail = (along * (size - 1f)) + (across * 0.12f) + new Vector3(0f, 0.12f, 0f);
        Shapes.Part(root, "Rail", Primitives.Cube, look.Fence, line + new Vector3(0f, GROUND_TOP + 0.65f, 0f), rail);
        Shapes.Part(root, "Rail", Primitives.Cube, look.Fence, line + new Vector3(0f, GROUND_TOP + 0.3f, 0f), rail);
    }

    /// <summary>The materials one island shares.</summary>
    internal sealed class Looks
    {
        public Material Grass { get; } = Shapes.Lit(Palette.Grass);

        public Material Cliff { get; } = Shapes.Lit(Palette.Cliff);

        public Material Road { get; } = Shapes.Lit(Palette.Road);

        public Material Plank { get; } = Shapes.Lit(Palette.Plank);

        public Material Fence { get; } = Shapes.Lit(Palette.Fence);

        public Material Rock { get; } = Shapes.Lit(Palette.Rock);

        public Material Trunk { get; } = Shapes.Lit(Palette.TreeTrunk);

        public Material Crown { get; } = Shapes.Lit(Palette.TreeCrown);
    }
}
