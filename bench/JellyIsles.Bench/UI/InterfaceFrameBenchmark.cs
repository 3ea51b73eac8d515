using System.Numerics;
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.UI;

namespace JellyIsles.Bench.UI;

/// <summary>
/// One frame of a menu-sized interface (12 panels with a layout group of 6 slots, each an image, a button
/// and a text): the event system's hit test with the pointer held on a button, the layout pass, and the
/// text layouts the renderer asks for.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmark
{
    private readonly List<Text> _texts = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var engine = _host.Engine;
        engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        for (var p = 0; p < 12; p++)
        {
            var panel = engine.CreateObject("panel" + p, root.Transform);
            panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0, -80 - (p * 150)), new Vector2(1000, 140));
            panel.AddComponent<Image>().SpriteName = "panel";
            var layout = panel.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 10;
            for (var s = 0; s < 6; s++)
            {
                var slot = engine.CreateObject("slot", panel.Transform);
                slot.AddComponent<RectTransform>().SizeDelta = new Vector2(150, 120);
                slot.AddComponent<Image>().SpriteName = "button";
                slot.AddComponent<Button>();
                var label = engine.CreateObject("label", slot.Transform);
                label.AddComponent<RectTransform>().Stretch(8);
                var text = label.AddComponent<Text>();
                text.Content = "等级3 <sprite name=coin> 1500";
                _texts.Add(text);
            }
        }

        _host.PointerDown(new Vector2(100, 900));
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.Engine.Step(1f / 60f);
        var lines = 0;
        foreach (var text in _texts)
        {
            lines += text.GetLayout().LineCount;
        }

        return lines;
    }
}
