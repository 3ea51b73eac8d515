using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// Trees, sweets and rocks that block the way, in corners no content takes: one child of the tile, so they pop
/// in with it. Their solid footprints are low so the guards' rays meet them from above.
/// </summary>
internal static class Scenery
{
    /// <summary>A free corner gets a tree, a rock or nothing, by the tile's ID, so every run lays the map out alike.</summary>
    public static void Place(SceneObject root, WorldTile tile, IslandLooks looks)
    {
        SceneObject? scenery = null;
        foreach (var corner in TileLayout.FreeCorners(tile))
        {
            var kind = (tile.Id + corner) % 3;
            if (kind == 2)
            {
                continue;
            }

            scenery ??= root.Engine.CreateObject("Scenery", root.Transform);
            var piece = root.Engine.CreateObject(kind == 0 ? "Tree" : "Rock", scenery.Transform);
            piece.Transform.LocalPosition = TileLayout.Corners[corner] * new Vector3(1.1f, 1f, 1.1f);
            if (kind == 0)
            {
                Tree(piece, tile.Environment, looks);
            }
            else
            {
                Rock(piece, tile.Environment, looks);
            }
        }
    }

    private static void Tree(SceneObject piece, EnvironmentType environment, IslandLooks looks)
    {
        switch (environment)
        {
            case EnvironmentType.CandyLand:
                // A lollipop: a white stick under a pink sweet.
                Shapes.SolidBox(piece, "Stick", looks.Lit(Palette.CandyStick), new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f), Layers.Obstacle);
                Shapes.Part(piece, "Sweet", Primitives.Sphere, looks.Lit(Palette.CandyCrown), new Vector3(0f, 2.6f, 0f), new Vector3(2.2f, 2.2f, 0.9f));
                break;
            case EnvironmentType.CandyStickyLand:
                Shapes.SolidBox(piece, "Stalk", looks.Lit(Palette.StickyFence), new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f), Layers.Obstacle);
                Shapes.Part(piece, "Cap", Primitives.Sphere, looks.Lit(Palette.StickyGoo), new Vector3(0f, 1.5f, 0f), new Vector3(2.6f, 1.2f, 2.6f));
                break;
            default:
                Shapes.SolidBox(piece, "Trunk", looks.Lit(Palette.TreeTrunk), new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 1.5f, 1.1f), Layers.Obstacle);
                Shapes.Part(piece, "Crown", Primitives.Sphere, looks.Lit(Palette.TreeCrown), new Vector3(0f, 2.6f, 0f), new Vector3(2.8f, 2.4f, 2.8f));
                break;
        }
    }

    private static void Rock(SceneObject piece, EnvironmentType environment, IslandLooks looks)
    {
        var color = environment switch
        {
            EnvironmentType.CandyLand => Palette.CandyDrop,
            EnvironmentType.CandyStickyLand => Palette.StickyRock,
            _ => Palette.Rock,
        };
        Shapes.SolidBox(piece, "Rock", looks.Lit(color), new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.5f), Layers.Obstacle);
    }
}
