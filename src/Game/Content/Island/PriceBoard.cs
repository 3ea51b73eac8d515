using System.Numerics;
using JellyIsles.Game.Content.Hud;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// A locked tile's price board: a world-space canvas over the unlock spot on the edge the player comes from,
/// turned to face the follow camera,
/// with the coins still missing in bold white digits with a dark rim (and the gold slimes, where a tile asks
/// for them). It is built shrunk to nothing; the tile shows it once a neighbour is open.
/// </summary>
internal static class PriceBoard
{
    /// <summary>Canvas units per scene unit inside the board: its parts are laid out like screen pixels.</summary>
    private const float UNITS_PER_METRE = 100f;
    private const float WIDTH = 380f;
    private const float ROW = 140f;
    private const float DIGITS = 104f;

    /// <summary>How high over the ground the board floats, and its tilt towards the camera looking down.</summary>
    public const float HEIGHT = 3.6f;

    /// <summary>
    /// How far past the shared edge, over the unlock spot, the board hangs. Coming from the south the player
    /// stands just short of it, so it hangs high over the edge itself to clear the player's head; coming from the
    /// side it hangs beside the player and farther in, where the narrow portrait view still shows it.
    /// </summary>
    public const float OUTSIDE_AHEAD = 0f;
    public const float OUTSIDE_BESIDE = 3f;
    public const float TILT = 50f;

    public static SceneObject Build(SceneObject root, WorldTile tile)
    {
        var rows = tile.GoldSlimePrice > 0 ? 2 : 1;
        var size = new Vector2(WIDTH, (ROW * rows) + 20f);
        var board = root.Engine.CreateObject("Price board", root.Transform);
        var entrance = TileLayout.EntranceOf(tile);
        var outside = entrance.X != 0f ? OUTSIDE_BESIDE : OUTSIDE_AHEAD;
        var along = entrance * ((WorldTile.CellSize / 2f) + outside);
        // A taller board rises by its extra rows, so its lower edge stays clear of the player's head.
        var lift = (rows - 1) * ROW / UNITS_PER_METRE;
        board.Transform.LocalPosition = new Vector3(along.X, IslandBuilder.GROUND_TOP + HEIGHT + lift, along.Y);
        board.Transform.LocalEulerAngles = new Vector3(TILT, 0f, 0f);
        board.Transform.LocalScale = Vector3.Zero;
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        board.AddComponent<RectTransform>().SizeDelta = size / UNITS_PER_METRE;
        board.AddComponent<Tag_CanvasUnlock>();

        var plate = root.Engine.CreateObject("Plate", board.Transform);
        plate.Transform.LocalScale = new Vector3(1f / UNITS_PER_METRE);
        plate.AddComponent<RectTransform>().SizeDelta = size;
        var image = plate.AddComponent<Image>();
        image.SpriteName = "roundedPanel";
        image.Color = Palette.BoardPlate;

        var top = (size.Y / 2f) - 10f - (ROW / 2f);
        var price = Row(plate, "coin", top);
        price.SceneObject.AddComponent<Tag_UnlockMoneyText>();
        if (tile.GoldSlimePrice > 0)
        {
            Row(plate, "goldSlime", top - ROW).Content = tile.GoldSlimePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return board;
    }

    /// <summary>An icon and a number on one row of the plate; the number text holds digits only.</summary>
    private static Text Row(SceneObject plate, string sprite, float y)
    {
        var engine = plate.Engine;
        var icon = engine.CreateObject("Icon", plate.Transform);
        icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-(WIDTH / 2f) + 30f, y), new Vector2(ROW, ROW), new Vector2(0f, 0.5f));
        var iconText = icon.AddComponent<Text>();
        iconText.Content = "<sprite name=" + sprite + ">";
        iconText.FontSize = DIGITS;
        iconText.Alignment = TextAnchor.MiddleLeft;

        var number = engine.CreateObject(sprite == "coin" ? "Price" : "Gold slimes", plate.Transform);
        number.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(-(WIDTH / 2f) + 30f + ROW, y), new Vector2(WIDTH - ROW - 50f, ROW), new Vector2(0f, 0.5f));
        var text = number.AddComponent<Text>();
        text.FontSize = DIGITS;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        Digits.Style(text);
        return text;
    }
}
