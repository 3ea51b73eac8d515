/*
 * Builds the dealers menu under a canvas and hands its parts to the UIManager. Build makes the
 * panel, title and offer row, then calls Slot once per position; Slot adds its controls to the
 * manager's lists, with PriceButton and Label making the repeated pieces. Those lists run in
 * parallel: one index means the same slot in all of them, so slots must be built in order and each
 * must add to every list.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;
using Managers;

namespace JellyIsles.Game.Content.Hud;

/// <summary>
/// The dealers menu near the bottom of the screen: a white panel with its title and up to three offer slots,
/// each with the offer's name, icon, level, "now --> after" quantity, an orange buy button and a grey advert
/// button with their prices. It pops in and out by scale; slots are switched on as a dealer fills them.
/// </summary>
public static class DealersMenuBuilder
{
    public const int SLOTS = 3;
    /// <summary>
    /// The width fits the slots exactly: three of 300 plus two gaps of 30 make 960, which is the
    /// panel's 1000 less the row's 40 margin. In height, the row starts 100 down and is 440 tall,
    /// leaving 20 of the 560 at the bottom. Changing SLOTS, SlotSize or the spacing means redoing
    /// this sum.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000f, 560f);
    public static readonly Vector2 SlotSize = new(300f, 440f);

    public static readonly Color PanelColor = Color.FromHex("#FFFFFF");
    public static readonly Color TitleColor = Color.FromHex("#3A3F4B");
    public static readonly Color BuyColor = Color.FromHex("#FF9F1C");
    public static readonly Color AdvertColor = Color.FromHex("#B8BEC8");
    public static readonly Color SlotColor = Color.FromHex("#F1F4F8");

    public static void Build(SceneObject canvas, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(ui);
        var engine = canvas.Engine;
        var menu = engine.CreateObject("Dealers menu", canvas.Transform);
        menu.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), PanelSize, new Vector2(0.5f, 0f));
        var panel = menu.AddComponent<Image>();
        panel.SpriteName = "roundedPanel";
        panel.Color = PanelColor;
        var pop = menu.AddComponent<ScaleAnim>();
        pop.duration = 0.2f;
        // Unscaled time lets the pop play even while the game's time scale is zero.
        pop.useUnscaledTime = true;
        var group = menu.AddComponent<UIAnimGroup>();
        group.animations.Add(pop);

        var title = Label(menu, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 80f), 56f, TitleColor);
        title.Bold = true;

        var row = engine.CreateObject("Offers", menu.Transform);
        row.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(PanelSize.X - 40f, SlotSize.Y), new Vector2(0.5f, 1f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        ui.dealersMenuObj = menu;
        ui.selectPanelObj = row;
        ui.dealersNameText = title;
        for (var i = 0; i < SLOTS; i++)
        {
            // Slot appends to the manager's lists, so index i matches slot i only if those lists
            // were empty before. Building twice for one manager would put the second menu's slots
            // at 3 to 5.
            Slot(row, i, ui);
        }
    }

    /// <summary>
    /// Name, icon, level and quantity hang from the top edge and end 280 down. The buttons stand on
    /// the bottom edge, where Buy reaches up to 148 of the slot's 440, so 12 units stay free
    /// between the two groups.
    /// </summary>
    private static void Slot(SceneObject row, int index, UIManager ui)
    {
        var engine = row.Engine;
        var slot = engine.CreateObject("Offer " + index, row.Transform);
        slot.AddComponent<RectTransform>().SizeDelta = SlotSize;
        var back = slot.AddComponent<Image>();
        back.SpriteName = "roundedPanel";
        back.Color = SlotColor;
        // The background takes no pointer hits, and neither does the icon; the button images below
        // keep their default setting.
        back.RaycastTarget = false;

        // The first child carries the offer's name.
        var name = Label(slot, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(280f, 56f), 40f, TitleColor);
        name.Bold = true;

        var iconObj = engine.CreateObject("Icon", slot.Transform);
        iconObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(100f, 100f), new Vector2(0.5f, 1f));
        var icon = iconObj.AddComponent<Image>();
        icon.RaycastTarget = false;

        var level = Label(slot, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(280f, 50f), 36f, TitleColor);
        var quantity = Label(slot, "Quantity", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(280f, 50f), 34f, TitleColor);

        // Buttons are 62 high, so Advert covers 14 to 76 and Buy 86 to 148, a gap of 10.
        var (buy, buyPrice) = PriceButton(slot, "Buy", new Vector2(0f, 86f), BuyColor, "coin");
        var (advert, advertPrice) = PriceButton(slot, "Advert", new Vector2(0f, 14f), AdvertColor, "ad");

        // One entry per list for this slot. Skipping one would shift the later slots in that list
        // only, pairing a button with another offer's price or level.
        ui.updateButtons.Add(buy);
        ui.updateAdButtons.Add(advert);
        ui.updateCostTexts.Add(buyPrice);
        ui.updateAdCostTexts.Add(advertPrice);
        ui.updateLevelTexts.Add(level);
        ui.updateNumsTexts.Add(quantity);
        ui.updateIcons.Add(icon);
        // Switched off last, once the children exist and the manager holds its references to them.
        slot.SetActive(false);
    }

    /// <summary>A button with a currency icon and its price; the price text holds the number only, since buying reads it back.</summary>
    private static (Button Button, Text Price) PriceButton(SceneObject slot, string name, Vector2 at, Color color, string sprite)
    {
        var engine = slot.Engine;
        var obj = engine.CreateObject(name, slot.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), at, new Vector2(250f, 62f), new Vector2(0.5f, 0f));
        var image = obj.AddComponent<Image>();
        image.SpriteName = "button";
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;

        var iconObj = engine.CreateObject("Icon", obj.Transform);
        iconObj.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(48f, 48f), new Vector2(0f, 0.5f));
        // The currency mark is a text with an inline sprite tag, kept on its own object so that
        // the tag stays out of the price.
        var icon = iconObj.AddComponent<Text>();
        icon.Content = "<sprite name=" + sprite + ">";
        icon.FontSize = 44f;
        icon.Alignment = TextAnchor.MiddleLeft;

        // Moved 26 right of centre to make room for the icon, which covers 22 to 70 from the
        // button's left edge.
        var price = Label(obj, "Price", new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(170f, 60f), 40f, Color.White);
        price.Alignment = TextAnchor.MiddleCenter;
        Digits.Style(price);
        return (button, price);
    }

    private static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        // The pivot takes the anchor's Y, so a label anchored at the top hangs down from its
        // offset, while one anchored at 0.5 is centred on it. With an offset of -180 and a height
        // of 50, Level spans 180 to 230 below the slot's top.
        obj.AddComponent<RectTransform>().Place(anchor, at, size, new Vector2(0.5f, anchor.Y));
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        return text;
    }
}
