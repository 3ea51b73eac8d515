using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.UI;

namespace JellyIsles.Bench.UI;

/// <summary>
/// One frame of a long list being dragged: 100 masked rows with an image and a text each in a scroll view, the
/// pointer held and moving every frame (the event system's hit test through the mask, the drag, the bounds), and
/// one frame of the list let go, gliding and springing back from its ends.
/// </summary>
[MemoryDiagnoser]
public class ScrollViewBenchmark
{
    private HeadlessHost _host = null!;
    private ScrollRect _scroll = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(Dragging))]
    public void SetupHeld()
    {
        Build();
        _host.PointerDown(_host.ScreenCenter);
        _host.Step();
        _host.PointerMove(_host.ScreenCenter + new Vector2(0, 40));
        _host.Step();
    }

    [GlobalSetup(Target = nameof(Gliding))]
    public void SetupLetGo() => Build();

    private void Build()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var engine = _host.Engine;
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var view = engine.CreateObject("Scroll View", root.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(800, 1100));
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = engine.CreateObject("Viewport", view.Transform).AddComponent<RectTransform>().Stretch();
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = engine.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(0, 100 * 130));
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0f, 1f);
        for (var i = 0; i < 100; i++)
        {
            var row = engine.CreateObject("Row", content.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -65 - (130 * i)), new Vector2(760, 120));
            row.SceneObject.AddComponent<Image>();
            var label = engine.CreateObject("Label", row.Transform).AddComponent<RectTransform>().Stretch(20).SceneObject.AddComponent<Text>();
            label.Content = "第 " + i + " 行";
            label.RaycastTarget = false;
        }

        _scroll.Viewport = viewport;
        _scroll.Content = content;
        _scroll.Horizontal = false;
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Dragging()
    {
        _frame++;
        _host.PointerMove(_host.ScreenCenter + new Vector2(0, (_frame & 15) * 10));
        _host.Step();
    }

    /// <summary>Flung again whenever it comes to rest, alternately up and down, so it is always gliding or springing.</summary>
    [Benchmark]
    public void Gliding()
    {
        if (_scroll.Velocity == Vector2.Zero)
        {
            _frame++;
            _scroll.Velocity = new Vector2(0, (_frame & 1) == 0 ? 4000 : -4000);
        }

        _host.Step();
    }
}
