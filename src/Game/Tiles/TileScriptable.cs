using KestrelCommon.Singletons;

namespace JellyIsles.Game.Tiles;

/// <summary>A designer's tile ID as a data asset; nothing reads it while the game runs.</summary>
public sealed class TileScriptable : DataAsset
{
    public int ID;
}
