using System.Numerics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Content.Hud;

/// <summary>
/// A small world-space board with one number on a dark glass plate, in bold digits with a dark rim, tilted to
/// face the follow camera looking down (a cage's fill, a refinery's total).
/// </summary>
public static class NumberBoard
{
    /// <summary>Canvas units per scene unit: the board's parts are laid out like screen pixels.</summary>
    public const float UNITS_PER_METRE = 100f;

    /// <summary>The follow camera looks down at about 50°.</summary>
    public const float TILT = 50f;

    /// <summary>A board of <paramref name="size"/> canvas units at <paramref name="localPosition"/> under <paramref name="parent"/>; returns its number text.</summary>
    public static Text Build(SceneObject parent, string name, Vector3 localPosition, Vector2 size, float fontSize, bool plate = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine;
        var board = engine.CreateObject(name, parent.Transform);
        board.Transform.LocalPosition = localPosition;
        board.Transform.LocalEulerAngles = new Vector3(TILT, 0f, 0f);
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        board.AddComponent<RectTransform>().SizeDelta = size / UNITS_PER_METRE;

        var face = engine.CreateObject("Face", board.Transform);
        face.Transform.LocalScale = new Vector3(1f / UNITS_PER_METRE);
        face.AddComponent<RectTransform>().SizeDelta = size;
        if (plate)
        {
            var image = face.AddComponent<Image>();
            image.SpriteName = "roundedPanel";
            image.Color = Palette.BoardPlate;
        }

        var number = engine.CreateObject("Number", face.Transform);
        number.AddComponent<RectTransform>().Stretch();
        var text = number.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        Digits.Style(text);
        return text;
    }
}
