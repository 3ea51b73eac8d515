using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks a bridge piece on a tile; under the old unlock rule a chained tile with one follows its connected tile.</summary>
public sealed class Tag_Bridge : Component
{
}
