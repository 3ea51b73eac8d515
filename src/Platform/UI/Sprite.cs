namespace JellyIsles.Platform.UI;

/// <summary>
/// A picture asset known by name. Desktop draws each name as a procedural icon ("coin", "goldSlime", "ad",
/// "panel", ...); two sprites with the same name are the same picture.
/// </summary>
public sealed record Sprite(string Name)
{
    public override string ToString() => Name;
}
