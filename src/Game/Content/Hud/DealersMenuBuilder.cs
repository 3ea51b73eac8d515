using System.Numerics;
using JellyIsles.Game.Hud;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Managers;
using static JellyIsles.Game.Content.Hud.UiParts;

namespace JellyIsles.Game.Content.Hud;

/// <summary>
/// The dealers menu near the bottom of the screen: a white panel with its title on an orange plate and a row of
/// offer cards, each with its name, level, icon over an orange buy button, the quantity change and a grey advert
/// button. It pops in and out with <see cref="MenuPopAnim"/>.
/// </summary>
public static class DealersMenuBuilder
{
    public const int SLOTS = 3;

    public static readonly Vector2 PanelSize = new(1040f, 640f);
    public static readonly Vector2 SlotSize = new(316f, 500f);
    public const float SLOT_SPACING = 24f;

    /// <summary>Builds the menu under <paramref name="canvas"/> and hands its parts to <paramref name="ui"/>.</summary>
    public static SceneObject Build(SceneObject canvas, UIManager ui, int slots = SLOTS)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var (menu, title) = Menu(canvas, "Dealers menu", 60f, PanelSize, 380f);

        // The row sits 31 units right of centre so that three cards, pulled 62 left by the layout, end up centred.
        var row = CardRow(menu, "Select panel", new Vector2(40f, 130f), new Vector2(-MathF.Min(0f, UIManager.MARGIN_LEFT_FOR_THREE_ITEM) / 2f, -35f));
        row.GetComponent<HorizontalLayoutGroup>()!.Spacing = SLOT_SPACING;

        ui.dealersMenuObj = menu;
        ui.selectPanelObj = row;
        ui.dealersNameText = title;
        for (var i = 0; i < slots; i++)
        {
            Slot(row, i, ui);
        }

        return menu;
    }

    private static void Slot(SceneObject row, int index, UIManager ui)
    {
        var slot = Element(row, "Slot " + index, Top, Vector2.Zero, SlotSize, new Vector2(0.5f, 1f));
        Plate(slot, Palette.MenuCard).RaycastTarget = false;

        // The name is the slot's first child: the menu writes the offer's name there.
        Label(Element(slot, "Name", Top, new Vector2(0f, -14f), new Vector2(300f, 60f)), string.Empty, 46f, Palette.Ink, bold: true);
        var level = Label(Element(slot, "Level", Top, new Vector2(0f, -74f), new Vector2(300f, 42f)), string.Empty, 36f, Palette.InkSoft);

        // The buy button shows the offer's icon, with its orange price plate hanging below.
        var buy = Element(slot, "Buy", Top, new Vector2(0f, -116f), new Vector2(140f, 140f));
        buy.AddComponent<Image>().PreserveAspect = true;
        var plate = Element(buy, "Price plate", Bottom, new Vector2(0f, -10f), new Vector2(250f, 82f), new Vector2(0.5f, 1f));
        var face = Plate(plate, Palette.BuyButton);
        var buyButton = Button(buy, face);
        var price = IconAndNumber(plate, "coin", 44f, Color.White, outline: 0.06f);

        var quantity = Label(Element(slot, "Quantity", Top, new Vector2(0f, -350f), new Vector2(300f, 50f)), string.Empty, 38f, Palette.GoodNews, bold: true);

        var ad = Element(slot, "Advert", Top, new Vector2(0f, -412f), new Vector2(220f, 72f));
        var adButton = Button(ad, Plate(ad, Palette.AdvertButton));
        var adPrice = IconAndNumber(ad, "ad", 38f, Color.White, outline: 0.07f);

        ui.updateButtons.Add(buyButton);
        ui.updateAdButtons.Add(adButton);
        ui.updateCostTexts.Add(price);
        ui.updateAdCostTexts.Add(adPrice);
        ui.updateLevelTexts.Add(level);
        ui.updateNumsTexts.Add(quantity);
        slot.SetActive(false);
    }
}
