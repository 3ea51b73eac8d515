/*
 * Builds a sample canvas and can run it in a window of its own. Build assembles the scene objects
 * through Panel and Label and wires the button's listener, which works on the click count, caption
 * and fill bar as captured locals. Run opens the window, calls Build, then repeats pointer input,
 * engine step and drawing until the frame limit is reached or the window is closed. The window
 * must exist before the renderer is made and must outlive it, because the renderer's font atlases
 * live in its GL context.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Raylib_cs;
using Color = JellyIsles.Platform.Rendering.Color;
using Image = JellyIsles.Platform.UI.Image;
using Transform = JellyIsles.Platform.Scene.Transform;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// A small interface that shows what the renderer can do: a coin counter with an inline sprite and
/// Chinese text, a button that counts its clicks, fill bars, a radial fill and the named icons.
/// </summary>
public static class InterfaceDemo
{
    public const string CounterText = "金币 Coins <sprite name=coin> 123";

    /// <summary>Adds the demo canvas (and an event system if the engine has no enabled one) to the engine's scene.</summary>
    public static Canvas Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (EventSystem.Of(engine) is null)
        {
            engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        }

        var root = engine.CreateObject("InterfaceDemo");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        // Panel reuses the anchor's height for the pivot, so this bar hangs from the top edge and
        // -40 leaves a 40-unit gap above it.
        var bar = Panel(engine, root.Transform, "TopBar", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 140), Color.FromHex("#1E2A44CC"), "panel");
        var counter = Label(engine, bar.Transform, "CoinCounter", CounterText, 64, TextAnchor.MiddleLeft);
        counter.GetComponent<RectTransform>()!.Stretch(30);

        var row = Panel(engine, root.Transform, "Icons", new Vector2(0.5f, 0.5f), new Vector2(0, 360), new Vector2(900, 220), Color.FromHex("#FFFFFF30"), "panel");
        // Positions the icons, which is why they are created at zero. Four of 160 plus three gaps
        // of 40 take 760 of the 820 units left between the side paddings, and 160 is exactly the
        // height left.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(40, 40, 30, 30);
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        foreach (var name in (string[])["coin", "goldSlime", "ad", "slime"])
        {
            Panel(engine, row.Transform, name, new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160), Color.White, name);
        }

        var price = Panel(engine, root.Transform, "Price", new Vector2(0.5f), new Vector2(0, 60), new Vector2(900, 300), Color.FromHex("#2B3A5ACC"), "panel");
        var lines = Label(engine, price.Transform, "Option", "<sprite name=coin>  1500\n<sprite name=goldSlime>  2\n<sprite name=ad>  FREE", 56, TextAnchor.MiddleCenter);
        lines.GetComponent<RectTransform>()!.Stretch(20);

        var fill = Panel(engine, root.Transform, "Fill", new Vector2(0.5f), new Vector2(-150, -200), new Vector2(560, 60), Color.FromHex("#00000080"), "panel");
        var fillBar = Panel(engine, fill.Transform, "FillBar", new Vector2(0.5f), Vector2.Zero, new Vector2(540, 44), Color.FromHex("#52D66BFF"), "panel").GetComponent<Image>()!;
        // FillAmount counts here only because of this type; a plain image would be drawn whole.
        fillBar.Type = ImageType.Filled;
        fillBar.FillAmount = 0.65f;

        var radial = Panel(engine, root.Transform, "Radial", new Vector2(0.5f), new Vector2(300, -200), new Vector2(150, 150), Color.FromHex("#FFC21EFF"), "coin").GetComponent<Image>()!;
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // The renderer draws a faint coin at a quarter of the alpha and over it a 252-degree
        // sector (0.7 x 360) in the image's colour.
        radial.FillAmount = 0.7f;

        var buttonObj = Panel(engine, root.Transform, "BuyButton", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(560, 170), Color.FromHex("#3DBB5CFF"), "button");
        var button = buttonObj.AddComponent<Button>();
        var caption = Label(engine, buttonObj.Transform, "Caption", "购买 Buy <sprite name=coin> 0", 60, TextAnchor.MiddleCenter);
        caption.GetComponent<RectTransform>()!.Stretch();
        // Captured by the listener, so the count lives as long as it does and starts anew with
        // another Build.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            caption.Content = $"购买 Buy <sprite name=coin> {clicks}";
            // Ten clicks make a cycle: 7 gives 0.7 and 10 empties the bar. The first click takes
            // it from its initial 0.65 to 0.1.
            fillBar.FillAmount = (clicks % 10) / 10f;
        });

        var level = Label(engine, root.Transform, "Level", "等级3  等级最大  最大", 48, TextAnchor.MiddleCenter);
        level.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(900, 80));
        return canvas;
    }

    /// <summary>
    /// Opens a window, shows the demo for <paramref name="frames"/> frames (0: until closed) and optionally
    /// saves the last frame as a PNG.
    /// </summary>
    public static void Run(string? fontPath, int frames = 0, string? screenshotPath = null, int width = 540, int height = 960)
    {
        // Flags are read when the window is created, so they have to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Jelly Isles: interface");
        Raylib.SetTargetFPS(60);
        using var engine = new Engine();
        engine.Pointer.ScreenSize = new Vector2(width, height);
        Build(engine);
        // The inner block ends the renderer before CloseWindow, while its textures can still be
        // released; the engine, declared outside it, is disposed after the window closes.
        using (var renderer = new InterfaceRenderer(engine, fontPath))
        {
            // A limit of 3 runs frames 0 to 2; closing the window ends a limited run early too.
            for (var frame = 0; (frames == 0 || frame < frames) && !Raylib.WindowShouldClose(); frame++)
            {
                // Input: mouse to pointer, y up.
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                engine.Pointer.ScreenSize = new Vector2(w, h);
                var mouse = Raylib.GetMousePosition();
                // Mouse y counts from the top and pointer y from the bottom: in a 960-pixel
                // window, a mouse y of 100 becomes 860.
                engine.Pointer.Position = new Vector2(mouse.X, h - mouse.Y);
                engine.Pointer.SetDown(Raylib.IsMouseButtonDown(MouseButton.Left));

                // Update.
                engine.Step(Math.Max(Raylib.GetFrameTime(), 1f / 240f));

                // Draw.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(70, 140, 190, 255));
                renderer.Draw(w, h);
                Raylib.EndDrawing();
            }

            if (screenshotPath is not null)
            {
                // Reads the window's framebuffer, hence before CloseWindow. The pixels are a copy
                // in native memory that the garbage collector does not free, so UnloadImage must
                // follow.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshotPath);
                Raylib.UnloadImage(image);
            }
        }

        Raylib.CloseWindow();
    }

    private static SceneObject Panel(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, anchor.Y));
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.SpriteName = sprite;
        return obj;
    }

    /// <summary>
    /// Leaves the RectTransform without a size or place of its own; the caller must follow with
    /// Stretch or Place.
    /// </summary>
    private static Text Label(Engine engine, Transform parent, string name, string content, float size, TextAnchor alignment)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        return text;
    }
}
