/*
 * Builds a headless scene for UI tests and owns its host, which Dispose shuts down. The
 * constructor must set Host first, because Engine reads through it and the event system and canvas
 * are created on that engine. Elements are then placed under the main canvas or a given parent,
 * and Tap sends input through the host.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

/// <summary>A headless host with one scaled overlay canvas and an event system, and helpers to add elements.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Vector2? screen = null)
    {
        Host = new HeadlessHost(screenSize: screen ?? new Vector2(1080, 1920));
        Events = Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        Canvas = AddCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// A test can call this again for further canvases; the Canvas property keeps pointing at the
    /// constructor's one.
    /// </summary>
    public Canvas AddCanvas(string name, int sortingOrder, float match = 0f)
    {
        var obj = Engine.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public RectTransform Element(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // A null parent means the main canvas, so an element for another canvas needs that
        // canvas's transform passed in.
        var obj = Engine.CreateObject(name, parent ?? Canvas.Transform);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A button with an image, centred at <paramref name="position"/> from the screen centre (canvas units).</summary>
    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = Element(name, parent, new Vector2(0.5f), position, size);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Takes a screen point, whereas Button positions are in canvas units.
    /// </summary>
    public void Tap(Vector2 screenPoint) => Host.Tap(screenPoint);

    public void Dispose() => Host.Dispose();
}
