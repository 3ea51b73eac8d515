namespace JellyIsles.Game.Tiles;

/// <summary>One payment option of the unlock menu; an option with <paramref name="adCount"/> above 0 is offered as free.</summary>
public sealed record UnlockAttributes(float coinCount, int goldSlimeCount, int adCount);
