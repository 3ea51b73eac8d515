namespace JellyIsles.Game.World;

/// <summary>Designer classification of tiles.</summary>
public enum IslandType
{
    Tile = 0,
    Bridge = 1,
}
