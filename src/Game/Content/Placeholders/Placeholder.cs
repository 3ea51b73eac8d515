using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>
/// A stand-in for content whose subsystem is still to come: a few shapes in the spirit of the real thing, with
/// no behaviour and no collision, so the tile's look, pop-in and layout can be seen and tested now.
/// </summary>
public abstract class Placeholder : ITileContentBuilder
{
    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var piece = site.CreateChild(Name(site) + " (placeholder)");
        Shape(piece, site);
        return piece;
    }

    protected abstract string Name(TileContentSite site);

    /// <summary>Adds the shapes under <paramref name="piece"/>, whose origin is on the ground at the site's spot.</summary>
    protected abstract void Shape(SceneObject piece, TileContentSite site);
}
