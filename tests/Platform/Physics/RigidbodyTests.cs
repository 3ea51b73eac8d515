/*
 * Checks how a Rigidbody behaves in a running engine: falling, sleeping, stacking, layer filters,
 * kinematic mode, forces, explosions, child colliders and fast motion. Each test builds a small
 * scene, mostly through Ground, Crate and FloatingBall, and then reads transforms, velocities or
 * contacts. Where motion matters, the test drives time itself through the HeadlessHost, so the
 * scene has to be complete before the stepping call whose result is asserted. The explosion tests
 * take no step, because an impulse shows in the velocity at once.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// engine, and a layer pair ignored in one test does not carry over to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_dropped_box_comes_to_rest_on_static_ground_and_falls_asleep()
    {
        Ground(Layers.Tile);
        var crate = Crate(new Vector3(0.3f, 3f, -0.2f), Layers.Default);

        _host.Seconds(1f);
        Assert.True(crate.Transform.Position.Y < 3f);

        _host.Seconds(4f);
        // The ground's top is at 0.5 and the crate is one unit high, so its centre rests at 0.5 +
        // 0.5 = 1.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
        Assert.Equal(0.3f, crate.Transform.Position.X, 1);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void Ignored_layers_let_a_body_fall_through_and_kinematic_bodies_stay_where_they_are_put()
    {
        // Both layers of the pair have to be used below: the ground takes Tile and the crate
        // Slime. The post stays on Default, so this rule does not cover it.
        Engine.Physics.IgnoreLayerCollision(Layers.Slime, Layers.Tile);
        Ground(Layers.Tile);
        var crate = Crate(new Vector3(0f, 2f, 0f), Layers.Slime);
        // At 0.2 the post spans -0.3 to 0.7 and is sunk into the ground, whose top is 0.5. A
        // dynamic body would be pushed out or fall; the exact comparison at the end shows that
        // neither happens.
        var post = Crate(new Vector3(3f, 0.2f, 0f), Layers.Default);
        post.GetComponent<Rigidbody>()!.IsKinematic = true;

        _host.Seconds(2f);

        // Held by the ground the crate would stay near 1, so -5 can be reached only by falling
        // through.
        Assert.True(crate.Transform.Position.Y < -5f);
        Assert.Equal(new Vector3(3f, 0.2f, 0f), post.Transform.Position);
    }

    [Fact]
    public void Kinematic_bodies_make_no_contacts_with_static_or_kinematic_ones_but_dynamic_ones_do()
    {
        Ground(Layers.Tile);
        // The two crates overlap each other by half their width and both reach into the ground.
        // With this much overlap, a contact count of zero must come from the kinematic rule and
        // not from distance.
        var a = Crate(new Vector3(0f, 0.5f, 0f), Layers.Default);
        var b = Crate(new Vector3(0.5f, 0.5f, 0f), Layers.Default);
        a.GetComponent<Rigidbody>()!.IsKinematic = true;
        b.GetComponent<Rigidbody>()!.IsKinematic = true;
        _host.Frames(5, 0.02f);
        Assert.Equal(0, Engine.Physics.JitterWorld.RawData.Contacts.Length);

        // One dynamic side is enough: b now touches both the static ground and the kinematic a.
        b.GetComponent<Rigidbody>()!.IsKinematic = false;
        _host.Frames(5, 0.02f);
        Assert.NotEqual(0, Engine.Physics.JitterWorld.RawData.Contacts.Length);
    }

    /// <summary>
    /// The expected values follow from mass 2 and one step of 0.02 s. Impulse divides by mass, 5 /
    /// 2 = 2.5; VelocityChange is taken as it is; Force uses both, 100 * 0.02 / 2 = 1; Acceleration
    /// uses time alone, -10 * 0.02 = -0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 0f, 5f, 0f, 0f, 2.5f, 0f)]
    [InlineData(ForceMode.VelocityChange, 3f, 0f, 0f, 3f, 0f, 0f)]
    [InlineData(ForceMode.Force, 100f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(ForceMode.Acceleration, 0f, 0f, -10f, 0f, 0f, -0.2f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float fx, float fy, float fz, float vx, float vy, float vz)
    {
        var body = FloatingBall(Vector3.Zero, mass: 2f);

        body.AddForce(new Vector3(fx, fy, fz), mode);
        // Force and Acceleration depend on the length of the step, so a second step or another
        // step length would need other numbers in the table.
        _host.Step(0.02f);

        Assert.Equal(vx, body.Velocity.X, 3);
        Assert.Equal(vy, body.Velocity.Y, 3);
        Assert.Equal(vz, body.Velocity.Z, 3);
    }

    /// <summary>
    /// The ball's radius is 0.5, so at x = 5 its nearest surface is 4.5 away, outside a radius of
    /// 4, and nothing happens. The same ball with radius 0 is still pushed: zero means no limit. At
    /// the very centre there is no sideways direction, and just the upwards modifier moves the
    /// ball.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4f, 1, 0)]
    [InlineData(1f, 3f, 4f, 1, 1)]
    [InlineData(-1f, 0f, 4f, -1, 0)]
    [InlineData(5f, 0f, 4f, 0, 0)]
    [InlineData(5f, 0f, 0f, 1, 0)]
    [InlineData(0f, 3f, 4f, 0, 1)]
    public void Explosions_push_away_from_the_centre_lift_with_the_modifier_and_stop_at_the_radius(float x, float upwards, float radius, int signX, int signY)
    {
        var body = FloatingBall(new Vector3(x, 0f, 0f), mass: 1f);

        body.AddExplosionForce(10f, Vector3.Zero, radius, upwards, ForceMode.Impulse);

        // Rounding comes first because Math.Sign would turn a tiny float remainder into a
        // direction.
        Assert.Equal(signX, Math.Sign(MathF.Round(body.Velocity.X, 3)));
        Assert.Equal(signY, Math.Sign(MathF.Round(body.Velocity.Y, 3)));
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Explosion_falls_off_with_distance_to_the_nearest_surface()
    {
        // The balls lie on different axes, so each result sits in a single component, and with
        // mass 1 the impulse equals the velocity.
        var near = FloatingBall(new Vector3(1f, 0f, 0f), mass: 1f);
        var far = FloatingBall(new Vector3(0f, 0f, 3f), mass: 1f);

        near.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);

        // Surfaces at 0.5 and 2.5 from the centre: 7/8 and 3/8 of the force.
        Assert.Equal(8.75f, near.Velocity.X, 2);
        Assert.Equal(3.75f, far.Velocity.Z, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_switching_back_lets_them_fall()
    {
        var body = FloatingBall(Vector3.Zero, mass: 1f);
        body.IsKinematic = true;
        // Gravity is switched on while the body is kinematic. It must have no effect until the
        // switch back, when it becomes the one thing that pulls the body down.
        body.UseGravity = true;

        body.AddForce(Vector3.UnitX * 10f, ForceMode.Impulse);
        _host.Step(0.02f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        body.IsKinematic = false;
        _host.Seconds(0.5f);
        Assert.True(body.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void A_tall_stack_of_boxes_stands()
    {
        Ground(Layers.Tile);
        var boxes = new List<SceneObject>();
        for (var i = 0; i < 20; i++)
        {
            // Neighbours start 0.01 apart, so no boxes overlap at first, and x cycles through 0,
            // 0.02 and 0.04 to make the stack slightly uneven. Settled, box i should be at 1 + i:
            // box 19 starts at 20.19 and belongs at 20, within the 0.25 allowed.
            boxes.Add(Crate(new Vector3(0.02f * (i % 3), 1f + (i * 1.01f), 0f), Layers.Default));
        }

        _host.Seconds(8f);

        for (var i = 0; i < boxes.Count; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.True(MathF.Abs(p.Y - (1f + i)) < 0.25f && MathF.Abs(p.X) < 0.25f && MathF.Abs(p.Z) < 0.25f, $"box {i} ended at {p}");
        }
    }

    [Fact]
    public void Colliders_below_a_body_ride_on_it_and_stand_alone_once_it_is_destroyed()
    {
        Ground(Layers.Tile);
        var crate = Engine.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        // Both colliders exist before the body does, so adding the body has to find and adopt
        // them, including the one on the child object.
        var own = crate.AddComponent<BoxCollider>();
        var arm = Engine.CreateObject("arm", crate.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var armBox = arm.AddComponent<SphereCollider>();
        Assert.Null(own.AttachedRigidbody);

        var body = crate.AddComponent<Rigidbody>();
        Assert.Same(body, own.AttachedRigidbody);
        Assert.Same(body, armBox.AttachedRigidbody);

        _host.Seconds(3f);
        var rest = crate.Transform.Position;
        Assert.True(rest.Y < 2f);
        // The arm has no body of its own, so its bounds keep the offset of 2 only if the child's
        // shape moves with the crate.
        Assert.Equal(rest.X + 2f, armBox.Bounds.Center.X, 1);

        Engine.Destroy(body);
        // Destroy takes effect later, so a step must pass before the colliders are seen without a
        // body.
        _host.Step(0.02f);
        Assert.Null(own.AttachedRigidbody);
        Assert.Null(armBox.AttachedRigidbody);
        _host.Seconds(1f);
        // Without the body nothing moves the crate any more, so the comparison is exact.
        Assert.Equal(rest, crate.Transform.Position);
        // The ray starts 5 above the crate and points down. Hitting the crate's own box shows that
        // the collider is still in the world as a static one.
        Assert.True(Engine.Physics.Raycast(rest + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask, out var hit));
        Assert.Same(own, hit.Collider);
    }

    [Fact]
    public void A_small_fast_ball_does_not_pass_through_a_thin_wall()
    {
        var wall = Engine.CreateObject("wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        // The wall is 0.1 thick and spans 1.95 to 2.05. At 400 units a second the ball covers 8
        // units in 0.02 s, so comparing positions step by step would miss the wall altogether.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4f, 4f);
        var ball = FloatingBall(Vector3.Zero, mass: 1f);
        ball.GetComponent<SphereCollider>()!.Radius = 0.05f;
        ball.Velocity = new Vector3(400f, 0f, 0f);

        _host.Seconds(0.2f);

        Assert.True(ball.Transform.Position.X < 2f, $"the ball reached {ball.Transform.Position}");
    }

    /// <summary>
    /// Lays a static slab with no body at the origin. It is one unit thick, so its top is at y =
    /// 0.5, and the resting heights in the tests count from there.
    /// </summary>
    private void Ground(int layer)
    {
        var ground = Engine.CreateObject("ground");
        ground.Layer = layer;
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
    }

    private SceneObject Crate(Vector3 position, int layer)
    {
        var crate = Engine.CreateObject("crate");
        crate.Layer = layer;
        crate.Transform.Position = position;
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        return crate;
    }

    /// <summary>
    /// Makes a ball that moves only by what a test applies to it: no gravity and no angular drag.
    /// The mass is set before the collider is added and must survive that, since the force table
    /// counts on it.
    /// </summary>
    private Rigidbody FloatingBall(Vector3 position, float mass)
    {
        var ball = Engine.CreateObject("ball");
        ball.Transform.Position = position;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.AngularDrag = 0f;
        ball.AddComponent<SphereCollider>();
        return body;
    }
}
