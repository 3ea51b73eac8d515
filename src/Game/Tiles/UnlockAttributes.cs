namespace JellyIsles.Game.Tiles;

/// <summary>One way to pay in the unlock menu; an option with an advert count is offered for free.</summary>
public sealed record UnlockAttributes(float coinCount, int goldSlimeCount, int adCount = 0);
