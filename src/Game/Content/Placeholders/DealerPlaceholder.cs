using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A small stall with an awning in its shop's colour and a sign.</summary>
public sealed class DealerPlaceholder : Placeholder
{
    protected override string Name(TileContentSite site) => "Dealer " + (site.Data.Vendor ?? "shop");

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var looks = site.Looks;
        var wood = looks.Lit(Palette.StallWood);
        var awning = looks.Lit(ShopColor(site.Data.Vendor));
        Shapes.Part(piece, "Counter", Primitives.Cube, wood, new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 1.2f));
        // Side takes the values -1 and 1, which puts the poles at x = -1.2 and 1.2.
        for (var side = -1; side <= 1; side += 2)
        {
            Shapes.Part(piece, "Pole", Primitives.Cube, wood, new Vector3(side * 1.2f, 1.2f, 0.5f), new Vector3(0.15f, 2.4f, 0.15f));
        }

        Shapes.Part(piece, "Awning", Primitives.Cube, awning, new Vector3(0f, 2.45f, 0.1f), new Vector3(3f, 0.15f, 1.9f), new Vector3(-12f, 0f, 0f));
        Shapes.Part(piece, "Sign", Primitives.Cube, looks.Lit(Palette.CagePost), new Vector3(0f, 2.85f, 0.55f), new Vector3(1.6f, 0.5f, 0.1f));
    }

    /// <summary>
    /// Matches by case-sensitive prefix, so "Armory 2" gets the Armory colour while "armory" falls
    /// through, as null does, to Palette.Suit.
    /// </summary>
    private static Color ShopColor(string? vendor) => vendor switch
    {
        { } v when v.StartsWith("Armory", StringComparison.Ordinal) => Color.FromHex("#5C7CFA"),
        { } v when v.StartsWith("Candy", StringComparison.Ordinal) => Color.FromHex("#FF6FA8"),
        _ => Palette.Suit,
    };
}
