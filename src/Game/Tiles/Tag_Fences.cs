using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks a tile's fences.</summary>
public sealed class Tag_Fences : Component
{
}
