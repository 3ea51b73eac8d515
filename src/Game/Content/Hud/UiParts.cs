using System.Numerics;
using JellyIsles.Game.Hud;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;

namespace JellyIsles.Game.Content.Hud;

/// <summary>The interface's building blocks: placed elements, plates, labels and buttons, in the menus' style.</summary>
internal static class UiParts
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A pale tint for pressing and a washed-out one for a button that cannot be pressed.</summary>
    public static readonly ColorBlock ButtonTints = new(Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.75f, 0.75f, 0.75f, 0.55f));

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot ?? anchor);
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static Image Plate(SceneObject obj, Color color, string sprite = "roundedPanel")
    {
        var image = obj.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A soft shadow under a panel: a blurred plate a little below it.</summary>
    public static void Shadow(SceneObject parent)
    {
        var shadow = Stretched(parent, "Shadow");
        var rect = shadow.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(24f, 24f);
        rect.AnchoredPosition = new Vector2(0f, -16f);
        Plate(shadow, Palette.MenuShadow, "shadow").RaycastTarget = false;
    }

    /// <param name="outline">Width of the dark rim round the glyphs, as a share of the font size; 0 draws none.</param>
    public static Text Label(SceneObject obj, string content, float size, Color color, bool bold = false, float outline = 0f)
    {
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        text.Bold = bold;
        text.OutlineWidth = outline;
        text.OutlineColor = Palette.DigitOutline;
        return text;
    }

    /// <summary>A button that tints <paramref name="face"/> by state and gives a little under the finger.</summary>
    public static Button Button(SceneObject obj, Graphic face)
    {
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTints;
        obj.AddComponent<PressScale>();
        return button;
    }

    /// <summary>An icon and a number side by side: the number text holds digits only, since purchases read it back.</summary>
    public static Text IconAndNumber(SceneObject parent, string sprite, float size, Color color, float outline)
    {
        var row = Stretched(parent, "Price");
        var icon = Element(row, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-size * 0.9f, 0f), new Vector2(size * 1.2f, size * 1.2f));
        Label(icon, "<sprite name=" + sprite + ">", size, Color.White);
        var number = Element(row, "Number", new Vector2(0.5f, 0.5f), new Vector2(size * 0.35f, 0f), new Vector2(size * 3.6f, size * 1.3f), new Vector2(0.5f, 0.5f));
        return Label(number, "0", size, color, bold: true, outline: outline);
    }

    /// <summary>
    /// A menu's frame, anchored at the bottom centre: its own canvas (off until shown), a white rounded panel with a
    /// soft shadow and an orange title plate across its top edge, shown and hidden by a <see cref="UIAnimGroup"/>
    /// with <see cref="MenuPopAnim"/>. Returns the menu and its title text.
    /// </summary>
    public static (SceneObject Menu, Text Title) Menu(SceneObject canvas, string name, float bottom, Vector2 size, float titleWidth)
    {
        var menu = Element(canvas, name, Bottom, new Vector2(0f, bottom), size);
        var menuCanvas = menu.AddComponent<Canvas>();
        menu.AddComponent<CanvasGroup>();
        var pop = menu.AddComponent<MenuPopAnim>();
        var group = menu.AddComponent<UIAnimGroup>();
        group.animations.Add(pop);
        group.canvas = menuCanvas;
        group.duration = pop.exitDuration;
        menuCanvas.Enabled = false;

        Shadow(menu);
        Plate(Stretched(menu, "Panel"), Palette.MenuPanel);
        var titlePlate = Element(menu, "Title", Top, new Vector2(0f, 44f), new Vector2(titleWidth, 100f), new Vector2(0.5f, 1f));
        Plate(titlePlate, Palette.MenuTitle);
        var title = Label(Stretched(titlePlate, "Text"), string.Empty, 56f, Color.White, bold: true, outline: 0.06f);
        return (menu, title);
    }

    /// <summary>The row inside a menu, below its title, that lines its cards up centred.</summary>
    public static SceneObject CardRow(SceneObject menu, string name, Vector2 inset, Vector2 offset)
    {
        var row = Stretched(menu, name);
        var rect = row.GetComponent<RectTransform>()!;
        rect.SizeDelta = -inset;
        rect.AnchoredPosition = offset;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return row;
    }
}
