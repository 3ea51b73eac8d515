using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A low rock mound with a dark vent; the tile's first geyser wears a gold ring where it throws gold slimes.</summary>
public sealed class GeyserPlaceholder : Placeholder
{
    protected override string Name(TileContentSite site) => "Geyser " + site.Index;

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var looks = site.Looks;
        Shapes.Part(piece, "Mound", Primitives.Sphere, looks.Lit(Palette.GeyserRock), new Vector3(0f, 0.15f, 0f), new Vector3(2.4f, 0.9f, 2.4f));
        Shapes.Part(piece, "Vent", Primitives.Cylinder, looks.Lit(Palette.GeyserVent), new Vector3(0f, 0.58f, 0f), new Vector3(0.8f, 0.08f, 0.8f));
        if (site.Index == 0 && site.Data.Has(TileContent.GoldSlimes))
        {
            Shapes.Part(piece, "Gold ring", Primitives.Cylinder, looks.Lit(Palette.Coin), new Vector3(0f, 0.54f, 0f), new Vector3(1.15f, 0.06f, 1.15f));
        }
    }
}
