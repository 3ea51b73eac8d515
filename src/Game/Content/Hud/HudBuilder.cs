using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Content.Hud;

/// <summary>The HUD: the coin and gold-slime counters with their icons at the top of the screen.</summary>
public static class HudBuilder
{
    public sealed record Counters(SceneObject Canvas, Text Money, Text GoldSlime);

    public static Counters Build(Engine engine)
    {
        var canvasObj = engine.CreateObject("HUD");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);

        // The menus' buttons take the pointer; the counters let it through to the game.
        canvasObj.AddComponent<GraphicRaycaster>();
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();

        var money = Counter(canvasObj, "Coin counter", "coin", new Vector2(0f, 1f), new Vector2(40f, -40f));
        var gold = Counter(canvasObj, "Gold slime counter", "goldSlime", new Vector2(1f, 1f), new Vector2(-340f, -40f));
        return new Counters(canvasObj, money, gold);
    }

    /// <summary>A plate with an icon and a number; the number text holds digits only, since counting reads it back.</summary>
    private static Text Counter(SceneObject canvas, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var engine = canvas.Engine;
        var plate = engine.CreateObject(name, canvas.Transform);
        plate.AddComponent<RectTransform>().Place(anchor, position, new Vector2(300f, 110f), new Vector2(0f, 1f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.SpriteName = "roundedPanel";
        plateImage.Color = new Color(0.1f, 0.18f, 0.2f, 0.45f);
        plateImage.RaycastTarget = false;

        var icon = engine.CreateObject("Icon", plate.Transform);
        icon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        var iconText = icon.AddComponent<Text>();
        iconText.Content = "<sprite name=" + sprite + ">";
        iconText.FontSize = 80f;
        iconText.Alignment = TextAnchor.MiddleLeft;

        var number = engine.CreateObject("Count", plate.Transform);
        number.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(128f, 0f), new Vector2(160f, 100f), new Vector2(0f, 0.5f));
        var text = number.AddComponent<Text>();
        text.Content = "0";
        text.FontSize = 72f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        Digits.Style(text);
        return text;
    }
}
