using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// Where one piece of content goes: the tile's root object and data, the kind and its index among the tile's
/// pieces of that kind, and its spot on the ground in the tile's space. The piece must be one direct child of
/// the tile, so that the tile hides it while locked and pops it in when it opens.
/// </summary>
public sealed record TileContentSite(SceneObject Tile, WorldTile Data, TileContent Kind, int Index, Vector3 LocalPosition, IslandLooks Looks)
{
    /// <summary>The tile's first unlock spot, where a bridge entrance sits; null on tiles without one.</summary>
    public SceneObject? UnlockSpot { get; init; }

    /// <summary>A new direct child of the tile standing on this site's spot.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Tile.Engine.CreateObject(name, Tile.Transform);
        child.Transform.LocalPosition = LocalPosition;
        return child;
    }
}
