/*
 * Checks that a body keeps its settings and velocity while it is outside the physics world, and
 * that they take effect once it joins. The tests put a body outside either by disabling the
 * component or by building it under an inactive holder, and bring it back by reversing that. They
 * change the body in between, then step the host and compare its motion with what those changes
 * call for. Ball and BallOn build the bodies, and the parent argument also decides whether gravity
 * applies.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

/// <summary>A body's settings and motion across leaving and joining the physics world.</summary>
public sealed class RigidbodyWorldTests : IDisposable
{
    /// <summary>
    /// Ten frames of this length make 0.2 s, which gives the distances expected below.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_body_switched_off_keeps_its_velocity_takes_changes_meanwhile_and_moves_with_them_once_back()
    {
        var body = Ball(Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);
        _host.Frames(10, Step);
        // Later positions are measured from here, so the distance covered before switching off
        // does not matter.
        var stoppedAt = body.Transform.Position;

        body.Enabled = false;
        Assert.False(body.InWorld);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        body.Velocity = new Vector3(0f, 0f, 2f);
        // With the body switched off, the push is added to the stored velocity: (0, 0, 2) + (0, 1,
        // 0) = (0, 1, 2). The earlier x speed was overwritten by the assignment before it.
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        _host.Frames(10, Step);
        Assert.Equal(stoppedAt, body.Transform.Position);

        body.Enabled = true;
        Assert.True(body.InWorld);
        Assert.Equal(new Vector3(0f, 1f, 2f), body.Velocity);
        _host.Frames(10, Step);
        Assert.Equal(stoppedAt.X, body.Transform.Position.X, 4);
        // In 0.2 s a speed of 1 gives 0.2 upwards and a speed of 2 gives 0.4 along z, while x
        // stays where it was.
        Assert.Equal(stoppedAt.Y + 0.2f, body.Transform.Position.Y, 3);
        Assert.Equal(stoppedAt.Z + 0.4f, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void Settings_made_before_a_body_joins_the_world_hold_once_it_does()
    {
        var holder = Engine.CreateObject("holder");
        // The holder must be inactive before the balls are made, or they would join the world at
        // once and the settings would no longer come first.
        holder.SetActive(false);
        var kinematic = BallOn(holder, new Vector3(0f, 5f, 0f));
        kinematic.IsKinematic = true;
        var weightless = BallOn(holder, new Vector3(3f, 5f, 0f));
        weightless.UseGravity = false;
        weightless.Constraints = RigidbodyConstraints.FreezePositionX;
        // The x part works against the frozen axis and must have no effect, while the z part is
        // free and moves the ball at one unit a second.
        weightless.Velocity = new Vector3(4f, 0f, 1f);
        var heavy = BallOn(holder, new Vector3(6f, 5f, 0f));
        heavy.Mass = 4f;
        Assert.False(heavy.InWorld);
        Assert.Equal(new Vector3(6f, 5f, 0f), heavy.Position);

        holder.SetActive(true);
        // The twin is built under an active object, so its mass is set while it is in the world.
        // It serves as the reference for heavy, whose mass was set outside.
        var twin = BallOn(Engine.CreateObject("twin holder"), new Vector3(9f, 5f, 0f));
        twin.Mass = 4f;
        heavy.AddForce(new Vector3(0f, 40f, 0f), ForceMode.Impulse);
        twin.AddForce(new Vector3(0f, 40f, 0f), ForceMode.Impulse);
        // 40 / 4 = 10, readable before any step. A mass lost on joining would give another speed.
        Assert.Equal(new Vector3(0f, 10f, 0f), heavy.Velocity);
        // The physics time that really passed is measured rather than assumed. At speed 1 from z =
        // 0, the weightless ball's z equals that time.
        var fixedBefore = Engine.Time.FixedTime;
        _host.Frames(10, Step);
        var fallen = Engine.Time.FixedTime - fixedBefore;

        Assert.Equal(new Vector3(0f, 5f, 0f), kinematic.Transform.Position);
        Assert.Equal(3f, weightless.Transform.Position.X, 4);
        Assert.Equal(5f, weightless.Transform.Position.Y, 4);
        Assert.Equal(fallen, weightless.Transform.Position.Z, 3);
        Assert.Equal(twin.Velocity, heavy.Velocity);
        Assert.True(heavy.Velocity.Y is > 7f and < 10f, $"rising and slowing, {heavy.Velocity.Y}");
    }

    [Fact]
    public void Moving_a_body_out_of_the_world_moves_its_transform_at_once_and_in_the_world_at_the_next_step()
    {
        var holder = Engine.CreateObject("holder");
        holder.SetActive(false);
        var body = BallOn(holder, Vector3.Zero);
        body.IsKinematic = true;
        body.MovePosition(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Transform.Position);

        holder.SetActive(true);
        // In the world the move is kept as a target for the next step, so the transform must still
        // show the old place right after the call.
        body.MovePosition(new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Transform.Position);
        _host.Step(Step);
        Assert.Equal(2f, body.Transform.Position.X, 4);
        Assert.Equal(2f, body.Position.X, 4);
    }

    private Rigidbody Ball(Vector3 at) => BallOn(null, at);

    /// <summary>
    /// Builds a ball whose gravity depends on the parent: with a holder it falls, without one it
    /// floats. Passing null is therefore more than a choice of place in the scene.
    /// </summary>
    private Rigidbody BallOn(SceneObject? parent, Vector3 at)
    {
        var ball = Engine.CreateObject("ball", parent?.Transform);
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = parent is not null;
        body.AngularDrag = 0f;
        return body;
    }
}
