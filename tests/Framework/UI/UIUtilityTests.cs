/*
 * Exercises UI components inside a headless engine: a test builds scene objects on the shared
 * _host, moves time or frames forward, then reads what the components did to their text, toggles,
 * canvases and rectangles. xUnit makes a new instance of the class for each test case, so a case
 * starts with its own engine, and Dispose releases it afterwards. Components mostly act while
 * frames run, which is why fields are set between AddComponent and the first step. The banner
 * height calculation is also checked directly, without stepping.
 */
using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Display;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI;

namespace KestrelCommon.Tests.UI;

public sealed class UIUtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Typewriter_types_one_letter_per_delay_and_refuses_null()
    {
        var obj = _host.Engine.CreateObject("Line");
        var text = obj.AddComponent<Text>();
        var writer = obj.AddComponent<Typewriter>();
        writer.charDelay = 0.05f;
        writer.SetText("abc");
        // 0.04 s is still short of the 0.05 s delay, so even the first letter has to wait for a
        // full delay. The next step brings the total to 0.06 s, enough for one letter but not two.
        _host.Step(0.04f);
        Assert.Equal(string.Empty, text.Content);
        _host.Step(0.02f);
        Assert.Equal("a", text.Content);
        _host.Step(0.09f); // 0.15 s = 3 × charDelay
        Assert.Equal("abc", text.Content);
        Assert.False(writer.IsTyping);

        writer.SetText("xyz");
        _host.Step(0.06f);
        Assert.Equal("x", text.Content); // starts over
        // The following 0.2 s would be ample for the two remaining letters at 0.05 s each, so a
        // text still at "x" shows that enabling the component again does not resume the typing.
        writer.Enabled = false;
        writer.Enabled = true;
        _host.Step(0.2f);
        Assert.Equal("x", text.Content); // disabling stopped the typing

        // Only the start of the message is compared, because ArgumentNullException can append the
        // parameter name to the text it was given.
        var ex = Assert.Throws<ArgumentNullException>(() => writer.SetText(null!));
        Assert.StartsWith("Parameter 'text' cannot be null!", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ToggleGroup_keeps_exactly_one_toggle_on()
    {
        var toggles = Enumerable.Range(0, 3).Select(i => _host.Engine.CreateObject("T" + i).AddComponent<Toggle>()).ToArray();
        // All toggles start off, so the first assertion below can only pass through the change
        // made to toggles[1].
        foreach (var t in toggles)
        {
            t.SetIsOnWithoutNotify(false);
        }

        _host.Engine.CreateObject("Group").AddComponent<ToggleGroup>().toggles = toggles;
        _host.Step();

        toggles[1].IsOn = true;
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        toggles[2].IsOn = true;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // Switching off the toggle that is on is undone by the group, so the selection can be
        // moved but not cleared.
        toggles[2].IsOn = false;
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void The_canvas_scale_is_frozen_at_start_or_scaled_only_once()
    {
        // Half of 1080 × 1920 on both axes, which gives the scale factor 0.5 expected below.
        _host.Engine.Pointer.ScreenSize = new Vector2(540, 960);
        var frozen = _host.Engine.CreateObject("Frozen");
        var canvas = frozen.AddComponent<Canvas>();
        var scaler = frozen.AddComponent<CanvasScaler>();
        frozen.AddComponent<CanvasScalerFreezer>();
        var silentObj = _host.Engine.CreateObject("Silent");
        var silentCanvas = silentObj.AddComponent<Canvas>();
        silentObj.AddComponent<SilentCanvasScaler>();
        _host.Step();
        // The freezer lets the scaler work once and then disables it, so the factor stays while
        // the component is off.
        Assert.False(scaler.Enabled);
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(0.5f, silentCanvas.ScaleFactor, 4);

        // Doubling the screen would bring a live scaler to 1.0; both canvases must still read 0.5
        // after two more frames.
        _host.Engine.Pointer.ScreenSize = new Vector2(1080, 1920);
        _host.Frames(2);
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(0.5f, silentCanvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Height is dpi × 54 / 160 rounded to the nearest whole pixel: 240 gives 81 exactly, while
    /// 32.4 goes down and 33.75 goes up.
    /// </summary>
    [Theory]
    [InlineData(160f, 54)]
    [InlineData(320f, 108)]
    [InlineData(96f, 32)] // 32.4
    [InlineData(240f, 81)]
    [InlineData(80f, 27)]
    [InlineData(100f, 34)] // 33.75
    public void The_banner_is_54_pixels_per_160_dpi(float dpi, int expected) =>
        Assert.Equal(expected, BannerUtility.CalculateBannerHeight(dpi));

    [Fact]
    public void The_banner_takes_the_screens_density_and_bottom_inset()
    {
        var screen = ScreenMetrics.Of(_host.Engine);
        // With no density set, the overload without arguments gives the same height as 160 dpi.
        Assert.Equal(54, BannerUtility.CalculateBannerHeight());

        screen.Dpi = 96f;
        screen.SafeAreaInsets = new ScreenInsets(0f, 0f, 44f, 21f);
        Assert.Equal(32, BannerUtility.CalculateBannerHeight());
        var canvas = _host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = _host.Engine.CreateObject("Banner", canvas.Transform);
        // The resizer keeps the width of 700 and replaces the height of 10 with banner plus bottom
        // inset, 32 + 21 = 53. No step runs before the assertion, so the rectangle must exist
        // before the resizer is added.
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(700, 10);
        obj.AddComponent<BannerResizer>();
        Assert.Equal(new Vector2(700, 53), obj.GetComponent<RectTransform>()!.SizeDelta);

        // A refused value must leave the earlier one in place, hence the final check that Dpi is
        // still 96.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.Dpi = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SafeAreaInsets = new ScreenInsets(-1f, 0f, 0f, 0f));
        Assert.Equal(96f, screen.Dpi);
    }

    [Theory]
    [InlineData("", "Main Camera")]
    [InlineData("Map Camera", "Map Camera")]
    [InlineData("Nowhere", "Main Camera")]
    [InlineData("Sign", "Main Camera")] // an object without a camera
    public void CanvasWorldCameraSetter_takes_the_named_camera_or_else_the_main_one(string name, string expected)
    {
        Camera AddCamera(string objName, bool main)
        {
            var obj = _host.Engine.CreateObject(objName);
            if (main)
            {
                obj.Tag = Tags.MainCamera;
            }

            return obj.AddComponent<Camera>();
        }

        AddCamera("Main Camera", main: true);
        AddCamera("Map Camera", main: false);
        _host.Engine.CreateObject("Sign");
        var canvasObj = _host.Engine.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvasObj.AddComponent<CanvasWorldCameraSetter>().overrideCameraName = name;
        // The camera is chosen when the first frame runs, not when the component is added, so the
        // name can still be set after AddComponent.
        Assert.Null(canvas.WorldCamera);

        _host.Step();

        Assert.Equal(expected, canvas.WorldCamera?.Name);
        // The warning is tied to an object that exists but lacks a camera; the empty and the
        // unknown name fall back without this message.
        Assert.Equal(name == "Sign", _host.LogLines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("'Sign' has no camera", StringComparison.Ordinal)));
    }
}
