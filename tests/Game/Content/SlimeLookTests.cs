/*
 * These tests drive a slime and a geyser inside an IslandStage and read the resulting transforms
 * and material values back. A test puts its subject into a known state, sets a trigger or a
 * velocity, advances the stage's Host by steps or seconds, and compares scales with the
 * controllers' own constants. The slime tests share Resting, which must run first so that the
 * motion of the drop is over before measuring starts. The stage is disposed with the test class
 * instance.
 */
using System.Numerics;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Content;

public sealed class SlimeLookTests : IDisposable
{
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_landing_squashes_the_jelly_to_seventy_percent_and_it_springs_back_keeping_its_volume()
    {
        var slime = Resting();
        var body = slime.Body!;

        slime.animator!.SetTrigger(nameof(AnimationKeys.Jumping));
        _stage.Host.Step();
        // Vector3 is a value type, so this keeps the squashed scale while the body goes on
        // springing back.
        var squashed = body.LocalScale;
        _stage.Host.Seconds(0.6f);

        Assert.InRange(squashed.Y, SlimeAnimatorController.LANDING_SQUASH - 0.03f, SlimeAnimatorController.LANDING_SQUASH + 0.03f);
        // Volume is kept when width squared times height stays 1: at a height of 0.7 the width is
        // about 1.195, and 1.195 * 1.195 * 0.7 is 1.
        Assert.Equal(1f, squashed.X * squashed.X * squashed.Y, 2);
        Assert.InRange(body.LocalScale.Y, 0.96f, 1.04f);
    }

    [Fact]
    public void A_flying_slime_is_stretched_up_to_a_seventh_taller()
    {
        var slime = Resting();
        slime.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 9f, 0f);

        _stage.Host.Step();

        Assert.InRange(slime.Body!.LocalScale.Y, SlimeAnimatorController.AIR_STRETCH - 0.04f, SlimeAnimatorController.AIR_STRETCH + 0.04f);
    }

    [Fact]
    public void A_fidget_wobbles_for_its_length_then_its_end_event_lets_the_hops_come_again()
    {
        var slime = Resting();
        var ends = new List<float>();
        slime.animator!.EventFired += (_, name) => ends.Add(_stage.Engine.Time.Time);
        // With the hop timer stopped here, finding it started at the end shows that the fidget's
        // end event restarted it.
        slime.moveTimedAction!.StopTimedAction();
        var start = _stage.Engine.Time.Time;

        slime.animator.SetTrigger(nameof(AnimationKeys.FidgetAround));
        _stage.Host.Seconds(0.4f);
        // Width and depth differ during a fidget, which sets it apart from a squash that widens
        // both alike.
        Assert.NotEqual(slime.Body!.LocalScale.X, slime.Body.LocalScale.Z);
        _stage.Host.Seconds(1f);

        var end = Assert.Single(ends);
        Assert.InRange(end - start, SlimeAnimatorController.FIDGET_TIME - 0.02f, SlimeAnimatorController.FIDGET_TIME + 0.05f);
        Assert.True(slime.moveTimedAction.isStarting);
    }

    [Fact]
    public void The_geysers_vent_glows_at_an_eruption_and_is_dark_between_them()
    {
        var generator = _stage.Geyser(new Vector3(0f, 0f, 10f));
        var vent = generator.Transform.Find("Mound")!.Find("Vent")!.SceneObject.GetComponent<Renderer>()!.Material!;
        var mound = generator.Transform.Find("Mound")!;
        var glows = new List<float>();
        var heights = new List<float>();
        // All 240 samples are taken after a step, so the last entry is the state the geyser
        // settled into and the extremes cover the eruption.
        for (var i = 0; i < 60 * 4; i++)
        {
            _stage.Host.Step();
            glows.Add(vent.GetVector(GeyserAnimatorController.EMISSION).Y);
            heights.Add(mound.LocalScale.Y);
        }

        Assert.True(glows.Max() > 0.5f, "lit at the eruption");
        Assert.True(glows[^1] < 0.01f, "dark again after it");
        Assert.True(heights.Max() > 1.2f && heights.Min() < 0.9f, "it crouches and pops");
        Assert.InRange(heights[^1], 0.98f, 1.02f);
    }

    private Slime Resting()
    {
        // Spawned above the ground, the slime gets a second and a half to drop and settle.
        var slime = _stage.Slime(new Vector3(3f, 0.6f, 3f), layer: Layers.Default);
        _stage.Host.Seconds(1.5f);
        return slime;
    }
}
