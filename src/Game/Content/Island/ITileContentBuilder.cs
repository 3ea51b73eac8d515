using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>Builds one kind of content on a tile (a cage, a geyser, a dealer...) as one direct child of the tile.</summary>
public interface ITileContentBuilder
{
    /// <summary>The content child made at <see cref="TileContentSite.LocalPosition"/>, or null when this tile gets none of it.</summary>
    SceneObject? Build(TileContentSite site);
}
