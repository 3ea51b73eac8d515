/*
 * Checks the engine's clock, its seeded random numbers and the pointer state through a
 * HeadlessHost, which advances only when a test tells it to. Game time follows the time scale and
 * a cap on long frames, while unscaled time follows the real step. Pointer flags describe one
 * frame, so those tests read them straight after the frame concerned.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Platform.Tests.Core;

public sealed class FrameClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_but_not_unscaled_time()
    {
        var time = _host.Engine.Time;
        _host.Frames(10, 0.02f);
        Assert.Equal(0.2f, time.Time, 4);
        var fixedBefore = time.FixedTime;

        // Ten more frames of 0.02 s at scale 0 leave game time at 0.2, while unscaled time reaches
        // 0.4 and the frame count 20.
        time.TimeScale = 0f;
        _host.Frames(10, 0.02f);
        Assert.Equal(0.2f, time.Time, 4);
        Assert.Equal(fixedBefore, time.FixedTime);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.02f, time.UnscaledDeltaTime, 5);
        Assert.Equal(0.4f, time.UnscaledTime, 4);
        Assert.Equal(20, time.FrameCount);

        time.TimeScale = 0.5f;
        _host.Step(0.04f);
        Assert.Equal(0.02f, time.DeltaTime, 5);
    }

    [Fact]
    public void A_long_frame_advances_game_time_by_the_capped_amount_only()
    {
        var time = _host.Engine.Time;
        _host.Step(3f);
        // Only the scaled delta is capped. The unscaled one keeps the full 3 s.
        Assert.Equal(time.MaximumDeltaTime, time.DeltaTime, 5);
        Assert.Equal(3f, time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_seeded_host_repeats_its_random_sequence()
    {
        using var a = new HeadlessHost(seed: 7);
        // ToArray draws the numbers now. A lazy query would draw them only during the comparison.
        var first = Enumerable.Range(0, 5).Select(_ => a.Engine.Random.Range(0, 1000)).ToArray();
        using var b = new HeadlessHost(seed: 7);
        var second = Enumerable.Range(0, 5).Select(_ => b.Engine.Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_clock_can_be_set_for_day_counting()
    {
        var day = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The clock is a function, so a test can fix the date or move it by changing what the
        // function returns.
        _host.Engine.Time.SetClock(() => day);
        Assert.Equal(day, _host.Engine.Time.Now);
    }

    [Fact]
    public void Pointer_press_and_release_in_one_frame_are_both_seen_then_cleared()
    {
        var pointer = _host.Engine.Pointer;
        _host.Tap(new Vector2(10, 20));
        Assert.True(pointer.Pressed);
        Assert.True(pointer.Released);
        Assert.Equal(new Vector2(10, 20), pointer.Position);

        // A frame without new input clears both flags, so a tap is seen for one frame only.
        _host.Step();
        Assert.False(pointer.Pressed);
        Assert.False(pointer.Released);
        Assert.False(pointer.Held);
    }

    [Fact]
    public void Pointer_hold_spans_the_frames_between_press_and_release()
    {
        var pointer = _host.Engine.Pointer;
        var seen = new List<(bool Pressed, bool Held, bool Released)>();
        // Pressed is true in the first frame only, Held in all three before the release, and the
        // release frame reports Released with Held already false.
        _host.PointerDown(Vector2.Zero);
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
            seen.Add((pointer.Pressed, pointer.Held, pointer.Released));
        }

        _host.PointerUp();
        _host.Step();
        seen.Add((pointer.Pressed, pointer.Held, pointer.Released));
        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true)], seen);
    }
}
