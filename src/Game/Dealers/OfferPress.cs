namespace JellyIsles.Game.Dealers;

/// <summary>What an offer's button tells the HUD: which slot, and whether it was the advert button.</summary>
public readonly record struct OfferPress(int index, bool isAdvert);
