/*
 * Checks the values that the different kinds of tween produce: paths, jumps, rotations, scales,
 * material properties, getter and setter pairs, and delayed calls. Each test makes a TweenFixture,
 * starts tweens on a fresh target, steps a fixed number of frames and compares the target with a
 * value worked out by hand. A call to f.Frames advances 1/16 s per frame, so 8 frames are 0.5 s.
 * Linear easing is set wherever a midpoint is checked, because it makes the expected value a plain
 * fraction of the way.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

public sealed class TweenShapeTests
{
    [Fact]
    public void A_catmull_rom_path_passes_through_every_point_and_ends_on_the_last()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform(position: new Vector3(0, 0, 0));
        Vector3[] points = [new(0, 0, 0), new(1, 2, 0), new(2, 0, 1), new(3, 1, 3)];
        var straight = f.NewTransform("straight");
        var samples = new List<Vector3>();
        var straightSamples = new List<Vector3>();
        f.Tweens.Path(t, points, 1f, PathType.CatmullRom, 10).SetEase(Ease.Linear).OnUpdate(() => samples.Add(t.Position));
        f.Tweens.Path(straight, points, 1f, PathType.Linear).SetEase(Ease.Linear).OnUpdate(() => straightSamples.Add(straight.Position));

        // Small 1 ms steps sample the path densely: the straight route is about 7.1 units long, so
        // neighbouring samples lie around 0.007 apart, well inside the 0.02 tolerance used below.
        // The extra 0.1 s lets both tweens finish.
        f.Host.Frames(1100, 0.001f);
        Assert.Equal(points[^1], t.Position);
        foreach (var p in points)
        {
            Assert.True(samples.Min(s => Vector3.Distance(s, p)) < 0.02f, $"path misses {p}");
        }

        // A curve, not the straight segments between the same points.
        Assert.Equal(samples.Count, straightSamples.Count);
        // Zip pairs samples of the same frame, which is why the counts are compared first; it
        // would otherwise drop the surplus silently.
        Assert.True(samples.Zip(straightSamples, Vector3.Distance).Max() > 0.1f);
    }

    [Fact]
    public void A_path_in_local_space_moves_the_local_position()
    {
        using var f = new TweenFixture();
        var parent = f.NewTransform("parent", new Vector3(10, 0, 0));
        var child = f.Engine.CreateObject("child", parent).Transform;
        f.Tweens.LocalPath(child, [new Vector3(0, 1, 0), new Vector3(0, 1, 1)], 0.5f);
        f.Frames(8);
        Assert.Equal(new Vector3(0, 1, 1), child.LocalPosition);
        // The parent stands at x = 10 and does not move, so local (0, 1, 1) is world (10, 1, 1). A
        // path written to the world position would fail both checks.
        Assert.Equal(new Vector3(10, 1, 1), child.Position);
    }

    [Theory]
    [InlineData(1, 0.5f, 2f)]
    [InlineData(2, 0.25f, 2f)]
    [InlineData(2, 0.5f, 0f)]
    public void A_jump_rises_by_its_power_at_each_apex_and_lands_on_the_goal(int jumps, float at, float expectedLift)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform(position: new Vector3(0, 1, 0));
        var landed = false;
        f.Tweens.Jump(t, new Vector3(4, 1, 0), 2f, jumps, 1f).SetEase(Ease.Linear).OnComplete(() => landed = true);

        // Turns the fraction of the one-second jump into frames, for example 0.25 × 16 = 4. One
        // jump peaks at 0.5; two jumps peak at 0.25 and touch the ground between them at 0.5,
        // hence the lift of 0 in the last row.
        f.Frames((int)(at * 16));
        Assert.Equal(4f * at, t.Position.X, 4);
        Assert.Equal(1f + expectedLift, t.Position.Y, 4);
        f.Frames(16);
        Assert.True(landed);
        Assert.Equal(new Vector3(4, 1, 0), t.Position);
    }

    [Fact]
    public void Added_rotation_spins_a_full_turn_about_the_world_axis()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.Rotation = Rotations.Euler(30, 0, 0);
        var start = t.Rotation;
        f.Tweens.Rotate(t, new Vector3(0, 360, 0), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);

        f.Frames(4);
        // The added turn stands on the left of the product, which applies it about the world axis
        // after the start tilt. A full turn ends where it began, so only the quarter and half
        // checks prove that anything rotated.
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, 90, 0) * start) < 0.01f);
        f.Frames(4);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, 180, 0) * start) < 0.01f);
        f.Frames(8);
        Assert.True(Rotations.Angle(t.Rotation, start) < 0.01f);
    }

    [Fact]
    public void Local_axis_add_turns_about_the_objects_own_axis()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.Rotation = Rotations.Euler(0, 90, 0);
        f.Tweens.Rotate(t, new Vector3(90, 0, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        f.Frames(16);
        // Here the added turn stands on the right, so it is about the object's own X axis, already
        // turned by 90 degrees of yaw.
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, 90, 0) * Rotations.Euler(90, 0, 0)) < 0.01f);
    }

    [Fact]
    public void Shortest_rotation_crosses_zero_instead_of_going_round()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.Rotation = Rotations.Euler(0, 10, 0);
        f.Tweens.Rotate(t, new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        f.Frames(8);
        // From 10 to 350 degrees the short way is -20, so halfway lies at 0. Going the long way
        // round would put it at 180.
        Assert.True(Rotations.Angle(t.Rotation, Quaternion.Identity) < 0.01f);
        f.Frames(8);
        Assert.True(Rotations.Angle(t.Rotation, Rotations.Euler(0, -10, 0)) < 0.01f);
    }

    [Fact]
    public void Scale_on_one_axis_leaves_the_others()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.LocalScale = new Vector3(1, 2, 3);
        // Both tweens write the same scale in the same frames, so each must touch only its own
        // axis or it would undo the other's progress. X has no tween and stays at 1.
        f.Tweens.ScaleY(t, 0f, 0.5f);
        f.Tweens.ScaleZ(t, 1f, 0.5f);
        f.Frames(8);
        Assert.Equal(new Vector3(1, 0, 1), t.LocalScale);
    }

    [Fact]
    public void Material_colours_floats_and_vectors_tween_by_property_name()
    {
        using var f = new TweenFixture();
        var m = new Material("Lit", Color.White);
        m.SetFloat("_CutOff", 0f);
        m.SetColor("_Tint", Color.Black);
        f.Tweens.Color(m, new Color(0, 0, 1), 0.5f).SetEase(Ease.Linear);
        f.Tweens.Float(m, "_CutOff", 6.5f, 0.5f).SetEase(Ease.Linear);
        // This property is not set beforehand; the halfway value of 0.25 below shows that the
        // tween starts from zero.
        f.Tweens.Vector(m, "_TomViewport", new Vector4(0.5f), 0.5f).SetEase(Ease.Linear);
        f.Tweens.Color(m, Color.Red, 0.5f, "_Tint").SetEase(Ease.Linear);

        f.Frames(4);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.Color);
        Assert.Equal(3.25f, m.GetFloat("_CutOff"), 4);
        Assert.Equal(new Vector4(0.25f), m.GetVector("_TomViewport"));
        Assert.Equal(new Color(0.5f, 0, 0), m.GetColor("_Tint"));
        f.Frames(4);
        Assert.Equal(6.5f, m.GetFloat("_CutOff"));
        // DoKill returns how many tweens it ended. The sum is 1 only if it found none, so the
        // material's tweens must have finished and been released.
        Assert.Equal(1, m.DoKill() + 1);
    }

    [Fact]
    public void Fade_changes_only_the_alpha_while_another_tween_changes_the_colour()
    {
        using var f = new TweenFixture();
        var m = new Material("UnlitTransparent", Color.White);
        // The goal's alpha is 1 like the start's, so a colour tween that wrote alpha too would
        // hold it at 1 and the 0.5 checked below would fail.
        f.Tweens.Color(m, new Color(1, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        f.Tweens.Fade(m, 0f, 0.5f).SetEase(Ease.Linear);
        f.Frames(4);
        Assert.Equal(0.5f, m.Color.G, 4);
        Assert.Equal(0.5f, m.Color.A, 4);
        f.Frames(4);
        Assert.Equal(new Color(1, 0, 0, 0), m.Color);
    }

    [Fact]
    public void Values_tween_through_getters_and_setters_from_the_value_at_their_start()
    {
        using var f = new TweenFixture();
        var number = 2f;
        var vector = Vector3.Zero;
        var colour = Color.Black;
        var writes = 0;
        f.Tweens.To(() => number, v => { number = v; writes++; }, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        f.Tweens.To(() => vector, v => vector = v, new Vector3(2, 4, 6), 0.5f).SetEase(Ease.Linear);
        f.Tweens.To(() => colour, v => colour = v, Color.White, 0.5f).SetEase(Ease.Linear);

        f.Frames(3);
        Assert.Equal(0, writes);
        // Changed during the four-frame delay, before the start value is read. Four frames into
        // the run the value is halfway from 0 to 4, which is 2; a start captured at creation would
        // give 3.
        number = 0f;
        f.Frames(5);
        Assert.Equal(2f, number, 4);
        Assert.Equal(new Vector3(2, 4, 6), vector);
        Assert.Equal(Color.White, colour);
        f.Frames(4);
        Assert.Equal(4f, number, 4);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_time()
    {
        using var f = new TweenFixture();
        var at = new List<int>();
        f.Tweens.DelayedCall(0.5f, () => at.Add(f.Engine.Time.FrameCount));
        f.Frames(20);
        // 0.5 s is 8 frames, and the single entry after 20 frames shows that the call does not
        // repeat.
        Assert.Equal([8], at);
    }
}
