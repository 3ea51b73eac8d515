/*
 * Checks the frame rate display and the pointer queries that tell whether a press is meant for the
 * world. Both run in a headless engine: the tests feed it frames or pointer events, step it, and
 * read the text or the static InputUtility queries, whose answers depend on the frame just run.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Utilities;

namespace KestrelCommon.Tests.Utilities;

public sealed class InterfaceUtilitiesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FPSCounter_shows_the_smoothed_frame_rate_twice_a_second()
    {
        var obj = _host.Engine.CreateObject("Fps");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<FPSCounter>();
        // 0.45 s stays below the half-second interval, so nothing is shown yet; the next 0.1 s
        // crosses it.
        _host.Seconds(0.45f, 1f / 30f);
        Assert.Equal(string.Empty, text.Content);
        _host.Seconds(0.1f, 1f / 30f);
        Assert.StartsWith("FPS: ", text.Content, StringComparison.Ordinal);
        _host.Seconds(3f, 1f / 30f);
        // After 3 s the smoothed rate has settled near 30; 29 is allowed because the shown whole
        // number may lie just under it.
        Assert.InRange(int.Parse(text.Content["FPS: ".Length..], System.Globalization.CultureInfo.InvariantCulture), 29, 30);
    }

    [Fact]
    public void Pointer_presses_over_the_interface_or_without_an_event_system_do_not_reach_the_world()
    {
        _host.PointerDown(new Vector2(540, 960));
        _host.Step();
        Assert.False(InputUtility.GetMouseDown()); // no event system
        _host.PointerUp();
        _host.Step();
        // Unlike a press, a release is reported even without an event system.
        Assert.True(InputUtility.GetMouseUp());

        _host.Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        _host.PointerDown(new Vector2(540, 960));
        _host.Step();
        Assert.True(InputUtility.GetMouseDown());
        // The press belongs to the frame in which it happened; a frame later the same button
        // counts as held.
        _host.Step();
        Assert.True(InputUtility.GetMouseHold());

        var canvasObj = _host.Engine.CreateObject("Hud");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<GraphicRaycaster>();
        var panel = _host.Engine.CreateObject("Panel", canvasObj.Transform);
        // The panel covers the whole screen, so it slides under a pointer that is already down.
        // The hold ends for the world although the button was never released.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        _host.Step();
        Assert.False(InputUtility.GetMouseHold());
    }
}
