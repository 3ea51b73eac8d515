/*
 * Assembles a world-space canvas parented to the character, with a plate and a label that stretch
 * over it, and returns the canvas and text so the caller can hand them to the vacuum, as the
 * character template does.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Content.Characters;

/// <summary>The "n/limit" board that pops up above the character's head while slimes flow: bold digits on a dark plate.</summary>
internal static class SlimeCounter
{
    /// <summary>World units per canvas unit when open.</summary>
    public const float OPEN_SCALE = 0.011f;

    public static (Canvas Canvas, Text Text) Build(SceneObject character)
    {
        var engine = character.Engine;
        var canvasObj = engine.CreateObject("Slime counter", character.Transform);
        canvasObj.Transform.LocalPosition = new Vector3(0f, 2.45f, 0f);
        // Canvas units shrink to world size here: the 170 by 70 board comes out about 1.87 by 0.77
        // units, before any scale on the character.
        canvasObj.Transform.LocalScale = new Vector3(OPEN_SCALE);
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(170f, 70f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;

        var plate = engine.CreateObject("Plate", canvasObj.Transform);
        plate.AddComponent<RectTransform>().Stretch();
        var image = plate.AddComponent<Image>();
        image.SpriteName = "roundedPanel";
        image.Color = Palette.CounterPlate;

        var label = engine.CreateObject("Count", canvasObj.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        // Placeholder digits, shown until something writes to the returned text.
        text.Content = "0/10";
        text.FontSize = 50f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        return (canvas, text);
    }
}
