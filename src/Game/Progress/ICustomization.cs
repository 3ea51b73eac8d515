namespace JellyIsles.Game.Progress;

/// <summary>What the character wears.</summary>
public interface ICustomization
{
    int ShoeIndex { get; set; }
}
