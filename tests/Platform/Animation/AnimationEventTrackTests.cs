/*
 * Checks which events an AnimationEventTrack fires for a step between two clip times, including
 * one that wraps past the end of the loop.
 */
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Hosting;

namespace JellyIsles.Platform.Tests.Animation;

public sealed class AnimationEventTrackTests
{
    /// <summary>
    /// The start of a step is exclusive and its end inclusive: 0.2 to 0.25 fires the event at 0.25,
    /// and 0.25 to 0.5 does not repeat it.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.2f, "")]
    [InlineData(0.2f, 0.25f, "PlayLeftFootEffect")]
    [InlineData(0.25f, 0.5f, "")]
    [InlineData(0.1f, 0.9f, "PlayLeftFootEffect,PlayRightFootEffect")]
    [InlineData(0.9f, 0.3f, "Loop,PlayLeftFootEffect")]
    [InlineData(0.7f, 0.1f, "PlayRightFootEffect,Loop")]
    public void Moments_between_the_clip_times_fire_in_order_and_wrap_with_the_loop(float previous, float current, string expected)
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("player");
        var animator = obj.AddComponent<Animator>();
        var heard = new List<string>();
        animator.EventFired += (_, name) => heard.Add(name);
        // Added in descending time, so the firing order must come from the track.
        var track = new AnimationEventTrack()
            .Add(0.75f, "PlayRightFootEffect")
            .Add(0.25f, "PlayLeftFootEffect")
            .Add(0f, "Loop");

        track.Fire(animator, previous, current);
        Assert.Equal(expected, string.Join(',', heard));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Add(1.5f, "Late"));
    }
}
