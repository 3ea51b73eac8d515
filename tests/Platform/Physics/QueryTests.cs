/*
 * Checks raycasts, box and sphere overlaps and collider bounds against shapes whose extents can be
 * worked out by hand. Box and Ball create the objects with a layer and position, and the tests
 * then query the engine's PhysicsWorld. Most of them query right after creating or changing a
 * transform, without stepping the host, so they also check that queries see the present
 * transforms. Only the test with a collider below a rigidbody runs frames first.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    private PhysicsWorld Physics => Engine.Physics;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The boxes are 1 across, so their front faces lie at 2.5 and 5.5. A reach of exactly 2.5
    /// still hits, 2.4 does not, and a masked-out box does not hide the one behind it.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, 100f, "near", 2.5f)]
    [InlineData(1 << Layers.Tile, 100f, "far", 5.5f)]
    [InlineData(1 << Layers.Soap, 100f, null, 0f)]
    [InlineData(Layers.AllMask, 2.4f, null, 0f)]
    [InlineData(Layers.AllMask, 2.5f, "near", 2.5f)]
    [InlineData(1 << Layers.Tile, 5f, null, 0f)]
    public void Raycast_reports_the_nearest_collider_on_the_mask_within_reach(int mask, float maxDistance, string? expected, float distance)
    {
        Box("near", new Vector3(0f, 0f, 3f), Layers.Obstacle);
        Box("far", new Vector3(0f, 0f, 6f), Layers.Tile);

        // The direction has length 2 on purpose: distances must come back in world units, not in
        // multiples of it.
        var found = Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            // The ray starts at the origin and runs along z, so the point's Z equals the distance.
            Assert.Equal(distance, hit.Point.Z, 3);
            Assert.Equal(-1f, hit.Normal.Z, 3);
        }
    }

    [Fact]
    public void Raycast_passes_over_triggers_unless_asked_and_ignores_a_collider_holding_the_origin()
    {
        Box("zone", new Vector3(0f, 0f, 3f), Layers.Default).IsTrigger = true;
        Box("wall", new Vector3(0f, 0f, 6f), Layers.Default);
        // Holds the ray's origin, so it would be the nearest find if such colliders counted.
        Box("around", Vector3.Zero, Layers.Default);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllMask, out var solid));
        Assert.Equal("wall", solid.Collider.Name);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.AllMask, out var any, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", any.Collider.Name);
    }

    [Fact]
    public void Raycast_downwards_finds_ground_that_moved_with_its_transform()
    {
        var ground = Box("ground", Vector3.Zero, Layers.Tile);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << Layers.Tile, out var before));
        // From height 5 down to the top at 0.5.
        Assert.Equal(4.5f, before.Distance, 3);

        // No step before the next ray: the query itself has to pick up the move. The top is now at
        // 2.5, which leaves 2.5 to fall.
        ground.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << Layers.Tile, out var after));
        Assert.Equal(2.5f, after.Distance, 3);
        Assert.Equal(Vector3.UnitY, after.Normal);

        ground.Transform.Position = new Vector3(50f, 0f, 0f);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << Layers.Tile));
    }

    [Fact]
    public void A_static_collider_off_its_centre_follows_its_object_turning_and_growing()
    {
        var wall = Box("wall", new Vector3(10f, 0f, 0f), Layers.Default);
        wall.Size = new Vector3(4f, 1f, 1f);
        wall.Center = new Vector3(0f, 1f, 0f);
        // The wall spans x from 8 to 12, and its raised centre puts the top at 1 + 0.5.
        Assert.True(Physics.Raycast(new Vector3(11.5f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask, out var top));
        Assert.Equal(1.5f, top.Point.Y, 3);

        // A quarter turn about the vertical lays the long side along z.
        wall.Transform.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        // Now x spans only 9.5 to 10.5 and z runs from -2 to 2, so the old spot misses and 1.5
        // along z hits.
        Assert.False(Physics.Raycast(new Vector3(11.5f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask));
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 1.5f), -Vector3.UnitY, 10f, Layers.AllMask));

        // Twice the size: the centre moves up with the scale.
        wall.Transform.LocalScale = Vector3.One * 2f;
        // Along z it now reaches 4, so 3.5 hits. The centre is at height 2 with a half height of
        // 1, which puts the top at 3.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 3.5f), -Vector3.UnitY, 10f, Layers.AllMask, out var grown));
        Assert.Equal(3f, grown.Point.Y, 3);
    }

    [Fact]
    public void A_collider_below_a_turned_body_away_from_the_origin_sits_where_its_transform_is()
    {
        var crate = Engine.CreateObject("crate");
        crate.Transform.Position = new Vector3(10f, 3f, 4f);
        crate.Transform.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        var arm = Engine.CreateObject("arm", crate.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 0f, 30f));
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 0.2f);
        // Added after the collider below it, so the body has to take in a shape that already
        // exists, with the arm's own offset and turn.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        _host.Frames(3, 0.02f);

        Assert.True(Vector3.Distance(arm.Transform.Position, box.Bounds.Center) < 1e-3f, $"shape at {box.Bounds.Center}, arm at {arm.Transform.Position}");
        // The 1 long box turned by 30 degrees stands 0.5 + 0.17 high; without the arm's turn it
        // would be only 0.2. The crate's turn about the vertical does not affect this.
        Assert.True(box.Bounds.Size.Y > 0.5f, "the arm's own turn is lost: " + box.Bounds);

        crate.Transform.Position = new Vector3(-6f, 1f, 2f);
        _host.Frames(2, 0.02f);
        Assert.True(Vector3.Distance(arm.Transform.Position, box.Bounds.Center) < 1e-3f, $"after moving: shape at {box.Bounds.Center}, arm at {arm.Transform.Position}");
    }

    [Fact]
    public void Bad_rays_are_refused_with_a_clear_error()
    {
        Box("any", Vector3.Zero, Layers.Default);
        // Assert.Throws wants the exact type, so a zero direction and a NaN origin must give a
        // plain ArgumentException, not the out-of-range one that a negative distance gives.
        Assert.Throws<ArgumentException>(() => Physics.Raycast(Vector3.Zero, Vector3.Zero, 1f, Layers.AllMask, out _));
        Assert.Throws<ArgumentException>(() => Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY, 1f, Layers.AllMask, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Raycast(Vector3.Zero, Vector3.UnitY, -1f, Layers.AllMask, out _));
    }

    [Fact]
    public void Box_overlap_follows_the_box_rotation_and_the_mask()
    {
        var turn = Rotations.Euler(new Vector3(0f, 45f, 0f));
        var along = Vector3.Transform(Vector3.UnitX, turn);
        var across = Vector3.Transform(Vector3.UnitZ, turn);
        // At 2.5 from the centre the balls lie within the half length of 3, while the one across
        // is far beyond the half width of 0.1 plus its radius of 0.2.
        Ball("along", along * 2.5f, Layers.Default);
        Ball("across", across * 2.5f, Layers.Default);
        Ball("along-soap", -along * 2.5f, Layers.Soap);
        var results = new List<Collider>();
        var half = new Vector3(3f, 0.5f, 0.1f);

        Assert.Equal(2, Physics.OverlapBox(Vector3.Zero, half, turn, Layers.AllMask, results));
        Assert.Equal(["along", "along-soap"], results.Select(c => c.Name));

        // Reuses the list: the expected names hold only if each call clears it first.
        Physics.OverlapBox(Vector3.Zero, half, turn, 1 << Layers.Default, results);
        Assert.Equal(["along"], results.Select(c => c.Name));

        // Unturned, the box misses them all: each ball is about 1.77 away along z.
        Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, Layers.AllMask, results);
        Assert.Empty(results);

        // Room for one of the two matches: the call fills what fits and returns the number
        // written.
        var room = new Collider[1];
        Assert.Equal(1, Physics.OverlapBox(Vector3.Zero, half, turn, Layers.AllMask, room.AsSpan()));
        Assert.Equal("along", room[0].Name);
    }

    [Fact]
    public void Sphere_overlap_counts_triggers_only_when_asked()
    {
        Ball("solid", new Vector3(1f, 0f, 0f), Layers.Default);
        Ball("zone", new Vector3(-1f, 0f, 0f), Layers.Default).IsTrigger = true;
        Ball("away", new Vector3(5f, 0f, 0f), Layers.Default);
        var results = new List<Collider>();

        // The solid ball's centre is exactly 1 away, so its near half reaches into the sphere; the
        // one at 5 stays well clear.
        Physics.OverlapSphere(Vector3.Zero, 1f, Layers.AllMask, results);
        Assert.Equal(["solid"], results.Select(c => c.Name));

        Physics.OverlapSphere(Vector3.Zero, 1f, Layers.AllMask, results, QueryTriggerInteraction.Collide);
        Assert.Equal(["solid", "zone"], results.Select(c => c.Name));
    }

    /// <summary>
    /// Scales come first, expected sizes after. A sphere takes the largest axis, hence 3 all round.
    /// The capsule along z gets its radius from the larger cross axis, 0.5 * 2 = 1, and as its
    /// height of 1 is below that diameter, it ends up 2 long.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 3f, 4f, 2f, 3f, 4f)]
    [InlineData("sphere", 1f, 3f, 1f, 3f, 3f, 3f)]
    [InlineData("capsule-x", 1f, 1f, 1f, 2f, 1f, 1f)]
    [InlineData("capsule-z", 1f, 2f, 1f, 2f, 2f, 2f)]
    [InlineData("mesh", 2f, 1f, 3f, 2f, 1f, 3f)]
    public void Shapes_take_the_lossy_scale(string kind, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var parent = Engine.CreateObject("parent");
        // The scale is split, x on the parent and y and z on the child, so a shape that reads only
        // its own local scale gets x wrong.
        parent.Transform.LocalScale = new Vector3(sx, 1f, 1f);
        var obj = Engine.CreateObject("shape", parent.Transform);
        obj.Transform.LocalScale = new Vector3(1f, sy, sz);
        // Sets the world position, so the parent's x scale must not shift the centre away from 10.
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>();
                break;
            case "sphere":
                obj.AddComponent<SphereCollider>();
                break;
            case "capsule-x":
                var cx = obj.AddComponent<CapsuleCollider>();
                cx.Direction = 0;
                cx.Radius = 0.5f;
                cx.Height = 2f;
                break;
            case "capsule-z":
                var cz = obj.AddComponent<CapsuleCollider>();
                cz.Direction = 2;
                cz.Radius = 0.5f;
                cz.Height = 1f;
                break;
            default:
                obj.AddComponent<MeshCollider>().SetVertices(Cube());
                break;
        }

        var bounds = obj.GetComponent<Collider>()!.Bounds;

        Assert.Equal(10f, bounds.Center.X, 2);
        Assert.Equal(ex, bounds.Size.X, 2);
        Assert.Equal(ey, bounds.Size.Y, 2);
        Assert.Equal(ez, bounds.Size.Z, 2);
    }

    [Fact]
    public void A_collider_scaled_to_nothing_leaves_queries_and_comes_back_when_grown()
    {
        var box = Box("dealer", Vector3.Zero, Layers.Default);
        // The object stays active; only its size takes the collider out of the queries, and
        // restoring the scale is enough to bring it back.
        box.Transform.LocalScale = Vector3.Zero;
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask));

        box.Transform.LocalScale = Vector3.One;
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, Layers.AllMask));
    }

    private static Vector3[] Cube()
    {
        var points = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side on x, y and z: i = 5 gives (0.5, -0.5, 0.5).
            // The eight values cover all corners of a unit cube.
            points[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        return points;
    }

    private BoxCollider Box(string name, Vector3 position, int layer)
    {
        var obj = Engine.CreateObject(name);
        // Layer and position are set before the collider is added, so it starts out with both in
        // place.
        obj.Layer = layer;
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>();
    }

    private SphereCollider Ball(string name, Vector3 position, int layer)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var ball = obj.AddComponent<SphereCollider>();
        // Small enough that in the overlap tests a hit depends on where the ball is, not on its
        // size.
        ball.Radius = 0.2f;
        return ball;
    }
}
