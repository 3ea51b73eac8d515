using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Managers;
using static JellyIsles.Game.Content.Hud.UiParts;

namespace JellyIsles.Game.Content.Hud;

/// <summary>
/// The unlock menu: a white panel titled with the place it unlocks, holding one card per way to pay (its price
/// lines with coin and gold-slime icons over an orange button). It pops in and out like the dealers menu.
/// </summary>
public static class UnlockMenuBuilder
{
    public const string UNLOCK_BUTTON_TEXT = "解锁";

    public static readonly Vector2 PanelSize = new(760f, 560f);
    public static readonly Vector2 OptionSize = new(360f, 390f);

    /// <summary>One payment option: its price lines are its first child, its button another.</summary>
    public static readonly Template Option = new("Unlock option", option =>
    {
        option.AddComponent<RectTransform>().Place(Top, Vector2.Zero, OptionSize, new Vector2(0.5f, 1f));
        Plate(option, Palette.MenuCard).RaycastTarget = false;
        var lines = Label(Element(option, "Price lines", Top, new Vector2(0f, -20f), new Vector2(320f, 230f)), string.Empty, 64f, Palette.Ink, bold: true);
        lines.Alignment = TextAnchor.MiddleCenter;
        lines.LineSpacing = 1.1f;
        var button = Element(option, "Button", Bottom, new Vector2(0f, 24f), new Vector2(280f, 100f));
        var face = Plate(button, Palette.BuyButton);
        Button(button, face);
        Label(Stretched(button, "Text"), UNLOCK_BUTTON_TEXT, 56f, Color.White, bold: true, outline: 0.06f);
    });

    /// <summary>Builds the menu under <paramref name="canvas"/> and hands its parts to <paramref name="ui"/>.</summary>
    public static SceneObject Build(SceneObject canvas, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var (menu, title) = Menu(canvas, "Unlock menu", 140f, PanelSize, 460f);
        var options = CardRow(menu, "Options", new Vector2(40f, 140f), new Vector2(0f, -40f));

        ui.unlockBGPref = Option;
        ui.unlockMenuObj = options;
        ui.unlockMenuPlaceNameText = title;
        return menu;
    }
}
