using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks the price text inside a tile's price canvas.</summary>
public sealed class Tag_UnlockMoneyText : Component
{
}
