using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Dealers;
using JellyIsles.Platform;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Dealers;

/// <summary>
/// A vendor's stall, its root on the ground: a wooden counter under a striped awning in the shop's colour, a sign
/// on top, and a coloured pad in front (towards −z, the camera's side) where the player stands to open the menu.
/// </summary>
public static class DealerStallTemplate
{
    /// <summary>Where the trigger pad lies, in the stall's space.</summary>
    public static readonly Vector3 PadCentre = new(0f, 0f, -1.9f);
    public static readonly Vector3 TriggerSize = new(3.6f, 2.5f, 2.6f);

    public static Template Create(Engine engine, SlimyShops shop)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var offers = DealerOffers.Of(engine);
        return new Template("Dealer " + shop, root => Build(root, shop, offers.Shop(shop)));
    }

    /// <summary>Where the pad in front of a vendor tile's stall lies in the world.</summary>
    public static Vector3 PadOn(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        foreach (var (kind, _, spot) in TileLayout.PiecesOf(tile))
        {
            if (kind == TileContent.Vendor)
            {
                return IslandBuilder.RootOf(tile) + spot + PadCentre;
            }
        }

        throw new ArgumentException("Tile " + tile.Id + " has no stall.", nameof(tile));
    }

    /// <summary>Each shop's awning colour.</summary>
    public static Color ColourOf(SlimyShops shop) => shop switch
    {
        SlimyShops.ArmoryShop_WeaponPower_Weapon => Color.FromHex("#5A7BD8"),
        SlimyShops.CandyShop_Tube_Range_Shoes => Color.FromHex("#FF7EB6"),
        _ => Color.FromHex("#FF6B4A"),
    };

    private static void Build(SceneObject root, SlimyShops shop, List<UpdateButtonScriptable> offers)
    {
        var colour = Shapes.Lit(ColourOf(shop));
        var white = Shapes.Lit(Color.FromHex("#FFF8EE"));
        var wood = Shapes.Lit(Color.FromHex("#C98B50"));
        var woodLight = Shapes.Lit(Color.FromHex("#E2AE72"));

        // The counter and the back wall stop the player; only the pad in front is open.
        Shapes.SolidBox(root, "Counter", wood, new Vector3(0f, 0.55f, 0f), new Vector3(3.6f, 1.1f, 1.2f), Layers.Obstacle);
        Shapes.Part(root, "Counter top", Primitives.Cube, woodLight, new Vector3(0f, 1.16f, -0.05f), new Vector3(3.9f, 0.14f, 1.4f));
        Shapes.SolidBox(root, "Back wall", white, new Vector3(0f, 1.5f, 0.9f), new Vector3(3.6f, 3f, 0.2f), Layers.Obstacle);
        for (var side = -1; side <= 1; side += 2)
        {
            Shapes.Part(root, "Post", Primitives.Cylinder, wood, new Vector3(side * 1.78f, 2.05f, -0.55f), new Vector3(0.16f, 0.95f, 0.16f));
        }

        // Stripes of the shop's colour and white, sloping down towards the customer.
        const int Stripes = 7;
        const float Width = 4.2f / Stripes;
        for (var i = 0; i < Stripes; i++)
        {
            var x = -2.1f + (Width * (i + 0.5f));
            Shapes.Part(root, "Awning", Primitives.Cube, i % 2 == 0 ? colour : white, new Vector3(x, 3.15f, -0.2f), new Vector3(Width, 0.12f, 2f), new Vector3(-18f, 0f, 0f));
            Shapes.Part(root, "Awning edge", Primitives.Sphere, i % 2 == 0 ? colour : white, new Vector3(x, 2.8f, -1.15f), new Vector3(Width * 0.9f, 0.3f, 0.25f));
        }

        var sign = Shapes.Part(root, "Sign", Primitives.Cube, colour, new Vector3(0f, 3.9f, 0.6f), new Vector3(2.2f, 0.8f, 0.14f));
        Shapes.Part(sign, "Coin", Primitives.Cylinder, Shapes.Lit(Palette.Coin), new Vector3(0f, 0f, -0.8f), new Vector3(0.28f, 0.7f, 0.8f), new Vector3(90f, 0f, 0f));

        // Wares on the counter: little jars of slime.
        var wares = new[] { "#8EE04A", "#FF7EB6", "#A070F0" };
        for (var i = 0; i < wares.Length; i++)
        {
            Shapes.Part(root, "Ware", Primitives.Sphere, Shapes.Lit(Color.FromHex(wares[i])), new Vector3(-1f + i, 1.45f, 0f), new Vector3(0.45f, 0.4f, 0.45f));
        }

        var pad = Shapes.Part(root, "Pad", Primitives.Disc, new Material(ShaderNames.UnlitTransparent, ColourOf(shop).WithAlpha(0.55f)) { Transparent = true }, PadCentre + new Vector3(0f, 0.12f, 0f), new Vector3(3.3f, 1f, 2.4f));
        pad.Layer = 0;

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = PadCentre + new Vector3(0f, TriggerSize.Y / 2f, 0f);
        trigger.Size = TriggerSize;
        var dealer = root.AddComponent<SlimyDealerTrigger>();
        dealer.updateScriptables.AddRange(offers);
    }
}
