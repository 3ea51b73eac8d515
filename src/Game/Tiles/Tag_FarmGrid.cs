using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks one planting spot of a farm.</summary>
public sealed class Tag_FarmGrid : Component
{
    public bool isAvailable = true;
}
