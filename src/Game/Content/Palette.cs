using JellyIsles.Game.World;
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

    public static readonly Color SlimeYellowLand = Color.FromHex("#8EE04A");
    public static readonly Color SlimeCandyLand = Color.FromHex("#FF7EB6");
    public static readonly Color SlimeCandyStickyLand = Color.FromHex("#A070F0");
    public static readonly Color SlimeEye = Color.FromHex("#1B1B24");
    public static readonly Color SlimeGlint = Color.FromHex("#FFFFFF");

    public static readonly Color GeyserRock = Color.FromHex("#9C8F86");
    public static readonly Color GeyserVent = Color.FromHex("#3A3035");

    /// <summary>The range indicator: its resting tint, its outline and the flash when the tube is full.</summary>
    public static readonly Color RangeNormal = new(0.21f, 0.45f, 0.74f, 1f);
    public static readonly Color RangeOutline = new(1f, 1f, 1f, 0.9f);
    public static readonly Color RangeFull = new(1f, 0.37f, 0.32f, 1f);

    public static readonly Color PipeGlass = new(0.85f, 0.95f, 1f, 0.35f);
    public static readonly Color TubeMarker = Color.FromHex("#F4FFF0");
    public static readonly Color CounterPlate = new(0.08f, 0.12f, 0.16f, 0.72f);

    /// <summary>The slime colour of each environment, for its slimes, geyser sprays, pipe blobs and tube liquid.</summary>
    public static Color SlimeOf(EnvironmentType environment) => environment switch
    {
        EnvironmentType.CandyLand => SlimeCandyLand,
        EnvironmentType.CandyStickyLand => SlimeCandyStickyLand,
        _ => SlimeYellowLand,
    };
}
