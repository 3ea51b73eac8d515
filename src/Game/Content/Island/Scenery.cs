using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>Trees and rocks that block the way; their solid footprints are low so the guards' rays meet them from above.</summary>
internal static class Scenery
{
    /// <summary>(tile ID, local x, local z, is a tree) of each piece, away from the roads.</summary>
    private static readonly (int Tile, float X, float Z, bool Tree)[] Yellow =
    [
        (2170, -4.5f, 4.5f, true),
        (2170, 4.8f, -4.2f, false),
        (2171, 4.5f, 4.5f, true),
        (2172, -4f, -4.5f, false),
        (2173, -4.5f, 4f, true),
        (2174, 4f, -4.5f, true),
        (2176, -4.5f, -4f, false),
        (2177, 4.5f, 4.5f, true),
        (2177, -4.5f, -4.5f, false),
        (2415, -4f, 4.5f, true),
    ];

    public static void Place(SceneObject island, EnvironmentType environment, IslandBuilder.Looks look)
    {
        if (environment != EnvironmentType.YellowLand)
        {
            return;
        }

        foreach (var (tileId, x, z, tree) in Yellow)
        {
            var tile = WorldTiles.Find(tileId);
            if (tile is null)
            {
                continue;
            }

            var at = IslandBuilder.RootOf(tile) + new Vector3(x, IslandBuilder.GROUND_TOP, z);
            var piece = island.Engine.CreateObject(tree ? "Tree" : "Rock", island.Transform);
            piece.Transform.Position = at;
            if (tree)
            {
                Shapes.SolidBox(piece, "Trunk", look.Trunk, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 1.5f, 1.1f), Layers.Obstacle);
                Shapes.Part(piece, "Crown", Primitives.Sphere, look.Crown, new Vector3(0f, 2.6f, 0f), new Vector3(2.8f, 2.4f, 2.8f));
            }
            else
            {
                Shapes.SolidBox(piece, "Rock", look.Rock, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.5f), Layers.Obstacle);
            }
        }
    }
}
