/*
 * Checks the Animator's typed parameters, triggers, events and controller binding in a
 * HeadlessHost that is stepped by hand. Build wires a slime object with a child body, an Animator,
 * an EventLog and a BobAnimatorController whose period is one second. At 16 frames a second, each
 * moment of the motion then falls on a known frame number. Events reach receiver components on the
 * animator's own object and handlers of EventFired, and EventLog stores each name with the frame
 * on which it came.
 */
using System.Numerics;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// One sixteenth is exact in binary floating point, so summed frame times carry no rounding
    /// error and one second is exactly 16 frames.
    /// </summary>
    private const float Frame = 1f / 16f;

    [Fact]
    public void Name_hashes_are_stable_and_name_and_id_address_the_same_parameter()
    {
        // The literal pins the hash across runs, which string.GetHashCode would not do in .NET.
        Assert.Equal(1485051900, Animator.StringToHash("IsRunning"));
        Assert.NotEqual(Animator.StringToHash("Jumping"), Animator.StringToHash("jumping"));

        using var host = new HeadlessHost();
        var animator = host.Engine.CreateObject("slime").AddComponent<Animator>();
        animator.SetFloat("CycleOffsetFidget", 0.4f);
        animator.SetBool(Animator.StringToHash("IsRunning"), true);
        animator.SetInt("Mood", 3);
        // Written by name and read by id here, and the other way round for IsRunning, so both
        // routes must lead to the same slot.
        Assert.Equal(0.4f, animator.GetFloat(Animator.StringToHash("CycleOffsetFidget")));
        Assert.True(animator.GetBool("IsRunning"));
        Assert.Equal(3, animator.GetInt("Mood"));
        // A parameter that was never set reads as false and does not throw.
        Assert.False(animator.GetBool("Unknown"));
    }

    [Fact]
    public void A_parameter_keeps_its_type_and_a_mismatched_set_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        var animator = host.Engine.CreateObject("goblin").AddComponent<Animator>();
        animator.SetBool("IsGoblinStealing", true);
        // The first set fixed the type as Bool. A converted 0 would read as false, so the true
        // below shows that the refused call left the value alone.
        animator.SetFloat("IsGoblinStealing", 0f);
        Assert.True(animator.GetBool("IsGoblinStealing"));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("'IsGoblinStealing' is a Bool, not a Float", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_set_twice_before_a_frame_plays_one_hop_and_is_consumed()
    {
        using var host = new HeadlessHost();
        var (animator, receiver, controller) = Build(host);
        animator.SetTrigger(BobAnimatorController.HopTrigger);
        // A trigger is a flag and not a counter, so the second set adds nothing.
        animator.SetTrigger(BobAnimatorController.HopTrigger);
        Assert.True(animator.IsTriggerSet(BobAnimatorController.HopTrigger));

        host.Frames(1, Frame);
        Assert.True(controller.IsHopping);
        Assert.False(animator.IsTriggerSet(BobAnimatorController.HopTrigger));
        // 17 frames in all leave room for a second hop to show, if one had been queued.
        host.Frames(16, Frame);
        Assert.False(controller.IsHopping);
        Assert.Equal(1, receiver.Events.Count(e => e.Name == BobAnimatorController.HopEndEvent));
        // The hop lasts 0.5 s, which is 8 frames of 1/16 s, so it ends on frame 8.
        Assert.Equal(8, receiver.Events.Single(e => e.Name == BobAnimatorController.HopEndEvent).Frame);
    }

    [Fact]
    public void Reset_trigger_clears_it_before_it_plays()
    {
        using var host = new HeadlessHost();
        var (animator, _, controller) = Build(host);
        animator.SetTrigger("Hop");
        animator.ResetTrigger("Hop");
        host.Frames(1, Frame);
        Assert.False(controller.IsHopping);
    }

    [Fact]
    public void Events_fire_at_their_moments_to_receivers_on_the_object_and_to_listeners()
    {
        using var host = new HeadlessHost();
        var (animator, receiver, _) = Build(host);
        // A log on an unrelated object must stay empty, since events go only to receivers on the
        // animator's own object.
        var other = host.Engine.CreateObject("elsewhere").AddComponent<EventLog>();
        var heard = new List<string>();
        animator.EventFired += (_, name) => heard.Add(name);

        host.Frames(40, Frame);
        // The top comes a quarter into the 16-frame period: 4, then 20 and 36. The next would be
        // 52, beyond the 40 frames run.
        int[] expected = [4, 20, 36];
        Assert.Equal(expected, receiver.Events.Where(e => e.Name == BobAnimatorController.TopEvent).Select(e => e.Frame));
        Assert.Equal(3, heard.Count);
        Assert.Empty(other.Events);
    }

    [Fact]
    public void The_controller_moves_the_child_and_speed_zero_or_disabling_freezes_it()
    {
        using var host = new HeadlessHost();
        var (animator, receiver, _) = Build(host);
        var body = animator.Transform.GetChild(0);
        // Four frames are a quarter period, where the body is at its highest, 0.1 by default.
        host.Frames(4, Frame);
        Assert.Equal(0.1f, body.LocalPosition.Y, 4);

        animator.Speed = 0f;
        host.Frames(20, Frame);
        Assert.Equal(0.1f, body.LocalPosition.Y, 4);
        animator.Speed = 2f;
        // At double speed two frames cover another quarter second. Half the period is then done
        // and the body is back at height 0, which also shows that the frozen frames added no time.
        host.Frames(2, Frame);
        Assert.Equal(0f, body.LocalPosition.Y, 4);

        animator.Enabled = false;
        var count = receiver.Events.Count;
        // 40 frames would bring more top events if the disabled animator still ran.
        host.Frames(40, Frame);
        Assert.Equal(count, receiver.Events.Count);
    }

    [Fact]
    public void A_controller_set_before_the_children_exist_binds_on_the_first_frame_and_keeps_earlier_values()
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("slime");
        var animator = obj.AddComponent<Animator>();
        // The child does not exist yet, so the controller cannot find its body before the first
        // frame. The height set in between must survive that late binding.
        animator.Controller = new BobAnimatorController();
        animator.SetFloat(BobAnimatorController.BobHeightParameter, 1f);
        var body = host.Engine.CreateObject("body", obj.Transform).Transform;

        host.Frames(4, Frame);
        Assert.Equal(1f, body.LocalPosition.Y, 4);
        // The controller moves the child and leaves the root alone, whose position belongs to
        // whatever moves the object.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_still_hear_the_event()
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("geyser");
        var animator = obj.AddComponent<Animator>();
        // Added before the log, so that a loop over the components in that order meets the
        // exception first.
        obj.AddComponent<FailingReceiver>();
        var log = obj.AddComponent<EventLog>();
        animator.FireEvent("OnGenerate");
        Assert.Equal(["OnGenerate"], log.Events.Select(e => e.Name));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("OnGenerate", StringComparison.Ordinal));
    }

    /// <summary>
    /// The period of 1 s and the hop of 0.5 s are what the frame numbers in the tests rest on.
    /// Changing either moves them.
    /// </summary>
    private static (Animator Animator, EventLog Receiver, BobAnimatorController Controller) Build(HeadlessHost host)
    {
        var obj = host.Engine.CreateObject("slime");
        var body = host.Engine.CreateObject("body", obj.Transform).Transform;
        body.LocalPosition = Vector3.Zero;
        var animator = obj.AddComponent<Animator>();
        var receiver = obj.AddComponent<EventLog>();
        var controller = new BobAnimatorController { Period = 1f, HopDuration = 0.5f };
        animator.Controller = controller;
        return (animator, receiver, controller);
    }

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<(string Name, int Frame)> Events { get; } = [];

        public void OnAnimationEvent(string name) => Events.Add((name, Engine.Time.FrameCount));
    }

    private sealed class FailingReceiver : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(string name) => throw new InvalidOperationException("receiver broke");
    }
}
