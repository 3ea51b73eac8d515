/*
 * Tests the framework's drag and swipe inputs against a headless host with a screen of 1000 ×
 * 2000. Both are polled: the host must step a frame first, and then Update compares the pointer
 * with the position the input remembers.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using KestrelCommon;
using KestrelCommon.Runtime.Inputs;

namespace JellyIsles.Game.Tests.Input;

public sealed class FrameworkInputTests
{
    /// <summary>
    /// The same 100 px counts half as much against the 2000 px height as against the 1000 px width.
    /// </summary>
    [Theory]
    [InlineData(InputScaleMode.SensitivityPerWidth, 1f)]
    [InlineData(InputScaleMode.SensitivityPerHeight, 0.5f)]
    public void A_drag_input_is_proportional_to_the_distance_since_the_last_update(InputScaleMode mode, float perHundredPixels)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1000, 2000));
        var drag = new DragInput { inputScaleMode = mode };

        host.PointerDown(new Vector2(100, 100));
        host.Step();
        drag.Update();
        // The first update after a press has no earlier point to measure from, so it yields zero.
        Assert.Equal(0f, drag.GetAxis(Vector3.UnitX));

        host.PointerMove(new Vector2(200, 100));
        host.Step();
        drag.Update();
        // An axis of length 5 gives the same result as a unit axis, so only its direction matters.
        Assert.Equal(perHundredPixels, drag.GetAxis(new Vector3(5, 0, 0)), 5);

        host.PointerUp();
        host.Step();
        host.Step();
        drag.Update();
        Assert.Equal(Vector3.Zero, drag.MouseDelta);
    }

    [Fact]
    public void A_swipe_input_reports_each_threshold_crossed_when_release_is_not_required()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1000, 2000));
        var once = new SwipeInput(sensitivity: 0.5f);
        var repeat = new SwipeInput(sensitivity: 10f) { requireRelease = false };
        // A sensitivity of 0.5 is raised to 1, which puts the threshold at the full 1000 px width;
        // the 250 px stroke never gets there.
        Assert.Equal(1f, once.sensitivity);

        var onceResults = new List<int>();
        var repeatResults = new List<int>();
        host.PointerDown(new Vector2(0, 0));
        // The repeating input fires at 100, measures afresh from there, and fires again at 200.
        for (var x = 0; x <= 250; x += 50)
        {
            host.PointerMove(new Vector2(x, 0));
            host.Step();
            onceResults.Add(once.Update());
            repeatResults.Add(repeat.Update());
        }

        // Moving along the direction yields −1; the threshold is width / sensitivity = 100 px.
        Assert.Equal([0, 0, -1, 0, -1, 0], repeatResults);
        Assert.All(onceResults, r => Assert.Equal(0, r));

        // From 200 to -900 is eleven thresholds, but one update reports a single swipe.
        host.PointerMove(new Vector2(-900, 0));
        host.Step();
        Assert.Equal(1, repeat.Update());
    }
}
