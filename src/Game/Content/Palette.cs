using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Content;

/// <summary>The colours of the islands and the character: bright, soft, low-poly.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#B5D65A");
    public static readonly Color Cliff = Color.FromHex("#C9A46B");
    public static readonly Color Road = Color.FromHex("#EED9A0");
    public static readonly Color Plank = Color.FromHex("#B98A55");
    public static readonly Color Fence = Color.FromHex("#F3E6C8");
    public static readonly Color Rock = Color.FromHex("#A7A9B3");
    public static readonly Color TreeTrunk = Color.FromHex("#8A5A36");
    public static readonly Color TreeCrown = Color.FromHex("#6FBF4A");
    public static readonly Color Sea = Color.FromHex("#39D0C8");
    public static readonly Color SkyTop = Color.FromHex("#5FA8F0");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBFF");
    public static readonly Color SkyBottom = Color.FromHex("#9FDCE8");
    public static readonly Color Skin = Color.FromHex("#FFD7B0");
    public static readonly Color Suit = Color.FromHex("#FF8A3D");
    public static readonly Color Boot = Color.FromHex("#5B4636");
    public static readonly Color Glass = new(0.75f, 0.95f, 1f, 0.45f);
    public static readonly Color Metal = Color.FromHex("#7D8CA3");
    public static readonly Color Nozzle = Color.FromHex("#4FC3F7");
    public static readonly Color Coin = Color.FromHex("#FFC928");
    public static readonly Color Goo = Color.FromHex("#B86BE0");

    // The interface: white menus with orange buy buttons and grey advert buttons, dark ink for reading.
    public static readonly Color MenuPanel = Color.FromHex("#FFFFFF");
    public static readonly Color MenuCard = Color.FromHex("#FFF4E0");
    public static readonly Color MenuShadow = new(0.12f, 0.1f, 0.2f, 0.35f);
    public static readonly Color BuyButton = Color.FromHex("#FF8C1A");
    public static readonly Color AdvertButton = Color.FromHex("#9AA3AE");
    public static readonly Color MenuTitle = Color.FromHex("#FF7A1A");
    public static readonly Color Ink = Color.FromHex("#4A2E14");
    public static readonly Color InkSoft = Color.FromHex("#8A6A4A");
    public static readonly Color GoodNews = Color.FromHex("#2F8A2A");
    public static readonly Color Outline = Color.FromHex("#2A1A0C");
    public static readonly Color CounterPlate = new(0.08f, 0.12f, 0.18f, 0.55f);
}
