using System.Numerics;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Managers;
using static JellyIsles.Game.Content.Hud.UiParts;

namespace JellyIsles.Game.Content.Hud;

/// <summary>
/// The HUD: the coin and gold-slime counters with their icons at the top of the screen, the dealers menu and the
/// unlock menu, on one canvas that carries the <see cref="UIManager"/>, so all of it survives scene loads together.
/// </summary>
public static class HudBuilder
{
    /// <param name="dealerSlots">Offer cards in the dealers menu; the game's dealers need three.</param>
    public static UIManager Build(Engine engine, int dealerSlots = DealersMenuBuilder.SLOTS)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvasObj = engine.CreateObject("HUD");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);

        // The menus' buttons take the pointer; the counters let it through to the game.
        canvasObj.AddComponent<GraphicRaycaster>();
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();

        var ui = canvasObj.AddComponent<UIManager>();
        ui.currentMoneyText = Counter(canvasObj, "Coin counter", "coin", new Vector2(0f, 1f), new Vector2(40f, -40f));
        ui.currentGoldSlimeText = Counter(canvasObj, "Gold slime counter", "goldSlime", new Vector2(1f, 1f), new Vector2(-340f, -40f));

        var offers = DealerOffers.Of(engine);
        ui.tubeCapacityButtonEvent = offers.TubeEvent;
        ui.vacuumRangeButtonEvent = offers.RangeEvent;
        ui.farmEfficiencyButtonEvent = offers.FarmEvent;
        ui.refineryPowerButtonEvent = offers.RefineryPowerEvent;
        ui.refineryTimeButtonEvent = offers.RefineryTimeEvent;
        ui.shoeButtonEvent = offers.ShoeEvent;
        ui.gunReloadEvent = offers.GunReloadEvent;
        ui.jarEvent = offers.JarEvent;

        DealersMenuBuilder.Build(canvasObj, ui, dealerSlots);
        UnlockMenuBuilder.Build(canvasObj, ui);
        return ui;
    }

    /// <summary>
    /// A plate with an icon and a number; the number text holds digits only, since counting reads it back. The
    /// digits are bold white with a dark outline, so they read on any sky or ground.
    /// </summary>
    private static Text Counter(SceneObject canvas, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var plate = Element(canvas, name, anchor, position, new Vector2(300f, 110f), new Vector2(0f, 1f));
        Plate(plate, Palette.BoardPlate).RaycastTarget = false;

        var icon = Element(plate, "Icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        var iconText = icon.AddComponent<Text>();
        iconText.Content = "<sprite name=" + sprite + ">";
        iconText.FontSize = 80f;
        iconText.Alignment = TextAnchor.MiddleLeft;

        var number = Element(plate, "Count", new Vector2(0f, 0.5f), new Vector2(128f, 0f), new Vector2(160f, 100f), new Vector2(0f, 0.5f));
        var text = Label(number, "0", 72f, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
        Digits.Style(text);
        return text;
    }
}
