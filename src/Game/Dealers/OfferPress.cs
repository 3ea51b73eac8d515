namespace JellyIsles.Game.Dealers;

/// <summary>What an offer's event carries: which slot's button was pressed, and whether it was the advert one.</summary>
public readonly record struct OfferPress(int index, bool isAdvert);
