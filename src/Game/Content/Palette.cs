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

    // The candy island: pink and lilac.
    public static readonly Color CandyGround = Color.FromHex("#F6A9CF");
    public static readonly Color CandyCliff = Color.FromHex("#DE8CBD");
    public static readonly Color CandyRoad = Color.FromHex("#D2BDF7");
    public static readonly Color CandyFence = Color.FromHex("#FFF3FA");
    public static readonly Color CandyStick = Color.FromHex("#FFFFFF");
    public static readonly Color CandyCrown = Color.FromHex("#FF6FA8");
    public static readonly Color CandyDrop = Color.FromHex("#FFD36E");

    // The sticky land: glossy purple.
    public static readonly Color StickyGround = Color.FromHex("#9A5EE0");
    public static readonly Color StickyCliff = Color.FromHex("#6C3FAE");
    public static readonly Color StickyRoad = Color.FromHex("#C09AF0");
    public static readonly Color StickyFence = Color.FromHex("#E9DDFB");
    public static readonly Color StickyGoo = Color.FromHex("#6E2BB8");
    public static readonly Color StickyRock = Color.FromHex("#5A3C84");

    // Sandbanks just above the sea show where each island will spread.
    public static readonly Color YellowShoal = Color.FromHex("#B59B62");
    public static readonly Color CandyShoal = Color.FromHex("#B9789E");
    public static readonly Color StickyShoal = Color.FromHex("#7E63AE");

    // Price boards and counters: white digits with a dark outline on a dark glass plate.
    public static readonly Color BoardPlate = new(0.1f, 0.18f, 0.2f, 0.55f);
    public static readonly Color DigitOutline = Color.FromHex("#1E2630");

    // Stand-ins for the production areas, dealers and portals still to come.
    public static readonly Color CagePost = Color.FromHex("#FFFFFF");
    public static readonly Color Rope = Color.FromHex("#D9B77E");
    public static readonly Color Funnel = Color.FromHex("#F0A640");
    public static readonly Color Soil = Color.FromHex("#5B4030");
    public static readonly Color SoilHole = Color.FromHex("#2E1F16");
    public static readonly Color StallWood = Color.FromHex("#C98F58");
    public static readonly Color Stone = Color.FromHex("#9AA0AE");
    public static readonly Color PortalGate = Color.FromHex("#3F8EA6");

    // Refineries: a chunky teal machine with dark trim, a pale roof and a porthole.
    public static readonly Color MachineBody = Color.FromHex("#4DB6AC");
    public static readonly Color MachineTrim = Color.FromHex("#37474F");
    public static readonly Color MachineWindow = Color.FromHex("#B3E5FC");
    public static readonly Color MachineRoof = Color.FromHex("#E8F1F2");

    // Slimes and what shows them: geysers, the range indicator, the pipe and the tube.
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
