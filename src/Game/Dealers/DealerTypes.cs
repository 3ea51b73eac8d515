namespace JellyIsles.Game.Dealers;

/// <summary>Kept for designer data; it names no kind yet.</summary>
public enum DealerTypes
{
}
