using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks the parent of a farm's planting spots.</summary>
[ExecutionOrder(-2)]
public sealed class Tag_FarmGridsParent : Component
{
}
