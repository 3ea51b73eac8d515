namespace JellyIsles.Game.World;

/// <summary>The environment a tile belongs to and the one the player is in; saved as "CurrentEnvironment".</summary>
public enum EnvironmentType
{
    YellowLand = 0,
    CandyLand = 1,
    CandyStickyLand = 2,
}
