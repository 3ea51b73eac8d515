using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// A locked tile's unlock spots. The player cannot step onto a locked tile, so each spot reaches
/// <see cref="REACH"/> into the neighbouring cells along one axis, over the middle of the shared edges where
/// the roads arrive; the corners stay out, so standing in an open tile's corner never pays a tile diagonal to it.
/// </summary>
internal static class UnlockSpot
{
    /// <summary>How far the spot reaches past the tile's edge.</summary>
    public const float REACH = 3f;

    /// <summary>How long a stretch of the edge, centred on it, the spot covers.</summary>
    public const float SPAN = 9f;

    public const float HEIGHT = 4f;

    /// <summary>The tile's first spot: where a bridge entrance sits on a bridge tile.</summary>
    public static SceneObject Build(SceneObject root, WorldTile tile)
    {
        var autoUnlockable = !tile.Has(TileContent.UnlockMenu);
        var alongZ = Spot(root, "Unlock spot (north-south)", new Vector3(SPAN, HEIGHT, WorldTile.CellSize + (2f * REACH)), autoUnlockable);

        // A bridge is only reached from its ends.
        if (tile.IslandType != IslandType.Bridge)
        {
            Spot(root, "Unlock spot (east-west)", new Vector3(WorldTile.CellSize + (2f * REACH), HEIGHT, SPAN), autoUnlockable);
        }

        return alongZ;
    }

    private static SceneObject Spot(SceneObject root, string name, Vector3 size, bool autoUnlockable)
    {
        var spot = root.Engine.CreateObject(name, root.Transform);
        spot.Layer = Layers.IgnoreRaycast;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, IslandBuilder.GROUND_TOP + (HEIGHT / 2f) - 1f, 0f);
        spot.AddComponent<TileUnlockTrigger>().isAutoUnlockable = autoUnlockable;
        return spot;
    }
}
