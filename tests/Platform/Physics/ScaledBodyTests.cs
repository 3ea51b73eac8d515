/*
 * Checks that colliders follow the scale of their object or its parent, starting from no size at
 * all, with a kinematic, a dynamic or no body. The first test takes one shape through flat, full
 * size, stepwise growth and flat again, and at each stage compares bounds or casts rays. The
 * second lets a grown dynamic body fall and judges its size by where it comes to rest. AddShape
 * gives both shapes the same one-unit span, so AssertSize can expect the same numbers from either.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

/// <summary>Things that grow from nothing while they have a body (slimes, soap pieces, coins) must become touchable.</summary>
public sealed class ScaledBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The second value tells whose scale changes: the object's own, or that of a parent above it.
    /// "floating" is a dynamic body without gravity, and "none" leaves a plain static collider.
    /// </summary>
    [Theory]
    [InlineData("kinematic", "own", "box")]
    [InlineData("kinematic", "parent's", "box")]
    [InlineData("floating", "own", "box")]
    [InlineData("floating", "parent's", "box")]
    [InlineData("kinematic", "own", "sphere")]
    [InlineData("kinematic", "parent's", "sphere")]
    [InlineData("none", "own", "box")]
    [InlineData("none", "parent's", "box")]
    public void A_collider_scaled_up_from_flat_takes_its_full_size_and_stops_rays(string body, string whose, string shape)
    {
        // Born flat, as a slime born into a cage is (a sphere takes its largest axis, so it starts from nothing).
        var flat = shape == "sphere" ? Vector3.Zero : new Vector3(1f, 0f, 1f);
        var holder = Engine.CreateObject("holder");
        holder.Transform.LocalScale = flat;
        // The scale is always set on the holder, so in the parent's case the collider has to pick
        // up a change made one level above it.
        var obj = whose == "own" ? holder : Engine.CreateObject("grown", holder.Transform);
        // The shape is added while the scale is already flat, so its first size in the world is
        // the degenerate one.
        var collider = AddShape(obj, shape);
        if (body != "none")
        {
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = body == "kinematic";
            // Without gravity the shape stays at the origin, where the rays below are aimed.
            rb.UseGravity = false;
        }

        _host.Frames(3, 0.02f);
        Assert.Equal(0f, collider.Bounds.Size.Y, 3);

        holder.Transform.LocalScale = Vector3.One;
        _host.Frames(10, 0.02f);

        AssertSize(Vector3.One, collider.Bounds, "after growing to one");
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask, out var hit), "a ray straight down misses the grown shape");
        Assert.Same(collider, hit.Collider);
        // The grown shape is one unit high and centred on the origin, so its top is at 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 3);

        // Growing on, step by step, the way a pop-in tween does.
        for (var k = 1; k <= 4; k++)
        {
            // The scale goes 1.25, 1.5, 1.75, 2 with a step after each, so the shape has to be
            // resized again and again.
            holder.Transform.LocalScale = Vector3.One * (1f + (0.25f * k));
            _host.Step(0.02f);
        }

        _host.Frames(2, 0.02f);
        AssertSize(Vector3.One * 2f, collider.Bounds, "after growing to two");
        // At x = 0.8 the ray would miss the old half width of 0.5 and hits only if the half width
        // is now 1.
        Assert.True(Engine.Physics.Raycast(new Vector3(0.8f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask, out var edge), "a ray misses the part that grew");
        // On the sphere of radius 1 the surface at x = 0.8 is at sqrt(1 - 0.64) = 0.6, while the
        // box is flat on top at 1.
        Assert.Equal(shape == "sphere" ? MathF.Sqrt(1f - (0.8f * 0.8f)) : 1f, edge.Point.Y, 2);

        // A query made in the same frame as the change already sees it.
        holder.Transform.LocalScale = Vector3.One * 2.4f;
        // The half width goes from 1 to 1.2 and the ray falls at 1.1, between the two. No step
        // runs before the query, so the query itself has to take in the new scale.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 1.1f), -Vector3.UnitY, 10f, Layers.AllMask), "a ray in the frame of the growth misses the part that grew");

        // And flat again: nothing left to hit.
        holder.Transform.LocalScale = flat;
        _host.Frames(2, 0.02f);
        Assert.Equal(0f, collider.Bounds.Size.Y, 3);
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask), "a ray still hits the flattened shape");
    }

    [Fact]
    public void A_dynamic_body_grown_from_nothing_lands_on_the_ground_with_its_full_size()
    {
        var ground = Engine.CreateObject("ground");
        // Lowered by half its thickness, the ground has its top at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var coin = Engine.CreateObject("coin");
        coin.Transform.Position = new Vector3(0f, 3f, 0f);
        coin.Transform.LocalScale = Vector3.Zero;
        var collider = coin.AddComponent<BoxCollider>();
        // Gravity stays off while the coin has no size, so it waits at its height instead of
        // falling with nothing to land on.
        coin.AddComponent<Rigidbody>().UseGravity = false;
        _host.Frames(2, 0.02f);

        coin.Transform.LocalScale = Vector3.One;
        coin.GetComponent<Rigidbody>()!.UseGravity = true;
        _host.Seconds(3f, 0.02f);

        AssertSize(Vector3.One, collider.Bounds, "after landing");
        // A full-size coin rests with its centre at 0.5. One that was still flat could not be held
        // up at that height.
        Assert.InRange(coin.Transform.Position.Y, 0.45f, 0.55f);
    }

    private static Collider AddShape(SceneObject obj, string shape)
    {
        if (shape == "sphere")
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            return sphere;
        }

        var box = obj.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        return box;
    }

    /// <summary>
    /// The limit applies to the length of the whole difference: a margin of 0.01 on each axis gives
    /// about 0.017 and passes.
    /// </summary>
    private static void AssertSize(Vector3 expected, Bounds bounds, string when)
    {
        // Sphere bounds may carry the collision margin: a hundredth is close enough to tell grown from flat.
        Assert.True(Vector3.Distance(expected, bounds.Size) < 0.02f, $"{when}: bounds are {bounds}, expected size {expected}");
    }
}
