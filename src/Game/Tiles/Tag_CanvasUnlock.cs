using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks a tile's price canvas.</summary>
public sealed class Tag_CanvasUnlock : Component
{
}
