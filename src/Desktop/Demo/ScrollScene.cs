/*
 * Builds a scrollable list and a scripted drag that works it. The list is a chain of nested
 * rectangles: the view carries the ScrollRect, the viewport inside it clips, and the content
 * inside that holds the rows and is what moves. They are made from the outside in, since each
 * needs its parent, and the ScrollRect is given viewport and content last. From then on
 * DemoScrollHand calls the ScrollRect directly from its updates.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using Image = JellyIsles.Platform.UI.Image;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "scroll": a list of 40 rows in a scroll view over a dark backdrop. The first row is magenta, the others orange
/// and teal in turn; the viewport clips them. A scripted hand drags the list up at <see cref="DemoScrollHand.StartsAt"/>
/// and lets go, so it glides on; the mouse and the wheel scroll it too.
/// </summary>
public static class ScrollScene
{
    public const string Name = "scroll";
    public const int RowCount = 40;
    /// <summary>
    /// Distance from one row's top to the next: 120 of row and 10 of gap. Forty rows make the
    /// content 5200 high against a view of 1100.
    /// </summary>
    public const float RowPitch = 130f;

    public static readonly Color Backdrop = Color.FromHex("#0E1626");
    public static readonly Color ViewportColor = Color.FromHex("#22304A");
    public static readonly Color FirstRowColor = Color.FromHex("#E0409A");
    public static readonly Color[] RowColors = [Color.FromHex("#FF9A2E"), Color.FromHex("#2EC4B6")];

    /// <summary>The scroll view's size in reference units (1080 × 1920), centred on the screen.</summary>
    public static readonly Vector2 ViewSize = new(800, 1100);

    public static void Build(Engine engine)
    {
        var camera = DemoStage.AddCamera(engine, new Vector3(0f, 2f, -6f), pitch: 10f, fieldOfView: 60f);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();

        var root = engine.CreateObject("ScrollCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();

        var title = Element(engine, root.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1000, 120)).SceneObject.AddComponent<Text>();
        title.Content = "滚动列表 Scroll list";
        title.FontSize = 64;
        title.Alignment = TextAnchor.MiddleCenter;

        var view = Element(engine, root.Transform, "Scroll View", new Vector2(0.5f), Vector2.Zero, ViewSize);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = Element(engine, view.Transform, "Viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.SceneObject.AddComponent<Image>().Color = ViewportColor;
        viewport.SceneObject.AddComponent<RectMask2D>();

        // With AnchorMax at (1, 1) the content spans the viewport's width, so its own width is 0.
        // Anchors and pivot at the top make it hang down from there.
        var content = Element(engine, viewport.Transform, "Content", new Vector2(0f, 1f), Vector2.Zero, new Vector2(0, RowCount * RowPitch));
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0f, 1f);
        for (var i = 0; i < RowCount; i++)
        {
            // Places the row's centre: -65 for the first row, -195 for the second, -5135 for the
            // last.
            var row = Element(engine, content.Transform, $"Row {i + 1}", new Vector2(0.5f, 1f), new Vector2(0, -(RowPitch / 2) - (RowPitch * i)), new Vector2(ViewSize.X - 40, RowPitch - 10));
            var image = row.SceneObject.AddComponent<Image>();
            // The first row uses up index 0, so the second is teal and the third orange.
            image.Color = i == 0 ? FirstRowColor : RowColors[i % 2];
            image.SpriteName = "panel";
            var label = Element(engine, row.Transform, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(20).SceneObject.AddComponent<Text>();
            label.Content = $"第 {i + 1} 行  Row {i + 1}";
            label.FontSize = 52;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RaycastTarget = false;
        }

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        // The hand drags up by 0.6 of the view's height, 660 units or about five rows. It reads
        // Viewport without a null check, so that has to be set before its first drag.
        view.SceneObject.AddComponent<DemoScrollHand>().Scroll = scroll;
    }

    private static RectTransform Element(Engine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        engine.CreateObject(name, parent).AddComponent<RectTransform>().Place(anchor, position, size);
}
