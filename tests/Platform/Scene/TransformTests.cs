/*
 * Pins down the transform maths: a left-handed space with +Z forward, +X right and +Y up, angles
 * in degrees, and Euler turns applied z, then x, then y. The first tests check the rotation
 * helpers alone. The rest create objects on a headless engine and compare world and local poses
 * through parenting, moving and turning. Vector results go through AssertClose and rotations
 * through the angle between them, since float results seldom match exactly.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// The largest distance allowed between an expected and an actual vector, taken over all three
    /// axes together.
    /// </summary>
    private const float Eps = 1e-4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)] // pitch down: forward turns to −Y
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z));
        AssertClose(new Vector3(fx, fy, fz), forward);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // A System.Numerics quaternion product applies its right-hand factor first, so this turns
        // about z, then x, then y. Euler takes its arguments as x, y, z, hence 20, 30, 10 below.
        var composed = Rotations.AngleAxis(30, Vector3.UnitY) * Rotations.AngleAxis(20, Vector3.UnitX) * Rotations.AngleAxis(10, Vector3.UnitZ);
        var fromEuler = Rotations.Euler(20, 30, 10);
        Assert.True(Rotations.Angle(composed, fromEuler) < 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(45, 300, 10)]
    [InlineData(89.9f, 10, 0)]
    public void Euler_angles_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Compares the rebuilt rotation and not the angles, because different triples can mean the
        // same turn: 350 and -10 degrees, for instance. The case at 89.9 lies close to the pole,
        // where yaw and roll nearly merge and precision drops.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.05f, $"{back} does not rebuild ({x}, {y}, {z})");
    }

    [Fact]
    public void Right_is_plus_x_and_rotating_yaw_by_90_sends_right_to_minus_z()
    {
        var t = _host.Engine.CreateObject("t").Transform;
        AssertClose(Vector3.UnitX, t.Right);
        t.Rotate(new Vector3(0, 90, 0));
        AssertClose(-Vector3.UnitZ, t.Right);
        AssertClose(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_up()
    {
        var t = _host.Engine.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, -1));
        // Target minus position is (3, 0, -4), of length 5, so forward becomes (0.6, 0, -0.8).
        AssertClose(Vector3.Normalize(new Vector3(3, 0, -4)), t.Forward);
        // Holds because the target is at the same height as the object; a higher or lower one
        // would tilt up as well.
        AssertClose(Vector3.UnitY, t.Up);
        // Up cross forward must give right. A mirrored set of axes would give a dot product near
        // -1.
        Assert.True(Vector3.Dot(Vector3.Cross(t.Up, t.Forward), t.Right) > 0.999f);
    }

    [Fact]
    public void World_and_local_round_trip_under_a_scaled_and_rotated_parent()
    {
        var engine = _host.Engine;
        var parent = engine.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 5);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // One unit forward in the parent is two units along the parent's forward (+X) in the world.
        AssertClose(new Vector3(12, 0, 5), child.Position);
        AssertClose(new Vector3(12, 0, 5), parent.TransformPoint(new Vector3(0, 0, 1)));
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take the parent's rotation alone and keep their length, while the vector on
        // the next line also takes the scale and comes out 2 long. Neither is moved by the
        // parent's position.
        AssertClose(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        AssertClose(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        AssertClose(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        child.Position = new Vector3(10, 4, 5);
        // The world offset from the parent is (0, 4, 0). The yaw leaves the y axis alone and the
        // scale of 2 halves the offset, giving (0, 2, 0).
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var engine = _host.Engine;
        var parent = engine.CreateObject("parent").Transform;
        parent.Position = new Vector3(5, 1, 0);
        parent.Rotation = Rotations.Euler(0, 45, 0);
        parent.LocalScale = new Vector3(2, 1, 2);

        var a = engine.CreateObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = Rotations.Euler(10, 20, 0);
        var worldRotation = a.Rotation;
        a.SetParent(parent, worldPositionStays: true);
        AssertClose(new Vector3(1, 2, 3), a.Position);
        Assert.True(Rotations.Angle(worldRotation, a.Rotation) < 0.01f);
        // The parent is scaled by (2, 1, 2), so keeping the world size at one means the local
        // scale has to make up for it.
        AssertClose(Vector3.One, a.LossyScale);

        // A world rotation set under a turned parent reads back as set.
        var turned = Rotations.Euler(0, -30, 15);
        a.Rotation = turned;
        Assert.True(Rotations.Angle(turned, a.Rotation) < 0.01f);

        var b = engine.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        b.SetParent(parent, worldPositionStays: false);
        AssertClose(new Vector3(1, 0, 0), b.LocalPosition);
        // With the local pose kept, the object moves in the world to wherever the parent places
        // that local point.
        AssertClose(parent.TransformPoint(new Vector3(1, 0, 0)), b.Position);

        a.SetParent(null, worldPositionStays: true);
        // The position survives the detour under the parent, since the rotation set in between
        // turned the object in place.
        AssertClose(new Vector3(1, 2, 3), a.Position);
        Assert.Contains(a.SceneObject, engine.RootObjects);
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        var engine = _host.Engine;
        var parent = engine.CreateObject("parent").Transform;
        var child = engine.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // Reading the position here makes the engine work out the child's world pose, so the
        // checks below would catch a stored pose that outlives the parent's move.
        _ = child.Position;
        parent.Position = new Vector3(0, 3, 0);
        AssertClose(new Vector3(1, 3, 0), child.Position);
        parent.Rotate(Vector3.UnitY, 90, Space.World);
        // A yaw of 90 degrees carries the child's offset from (1, 0, 0) to (0, 0, -1); the
        // parent's height of 3 is added to that.
        AssertClose(new Vector3(0, 3, -1), child.Position);
    }

    [Fact]
    public void A_child_version_changes_with_every_ancestor_change_even_unread()
    {
        var engine = _host.Engine;
        var root = engine.CreateObject("root").Transform;
        var mid = engine.CreateObject("mid", root).Transform;
        var leaf = engine.CreateObject("leaf", mid).Transform;
        var seen = new HashSet<long> { leaf.Version };

        // Nothing reads a world pose in between, so every transform stays dirty throughout.
        leaf.LocalPosition = Vector3.One;
        // Add returns false for a value already in the set, so each of these checks demands a
        // version that differs from all earlier ones, not just from the last.
        Assert.True(seen.Add(leaf.Version));
        root.LocalPosition = Vector3.UnitX;
        Assert.True(seen.Add(leaf.Version));
        // The second change to the root comes while the leaf is still dirty from the first.
        // Skipping transforms that are already dirty would leave the leaf's version as it was.
        root.LocalPosition = Vector3.UnitY;
        Assert.True(seen.Add(leaf.Version));
        mid.SetParent(null);
        Assert.True(seen.Add(leaf.Version));
        // Detaching mid without a flag keeps its world pose, so it stays at (0, 1, 0) and the leaf
        // ends at (1, 2, 1).
        Assert.Equal(Vector3.One + Vector3.UnitY, leaf.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var engine = _host.Engine;
        var a = engine.CreateObject("a").Transform;
        var b = engine.CreateObject("b", a).Transform;
        // Accepting this would close a loop in which a and b are each other's parent, and a walk
        // up the ancestors would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_space()
    {
        var t = _host.Engine.CreateObject("t").Transform;
        t.Rotation = Rotations.Euler(0, 90, 0);
        // Without a space argument the move follows the object's own axes: after the yaw, two
        // units forward are two units along +X.
        t.Translate(new Vector3(0, 0, 2));
        AssertClose(new Vector3(2, 0, 0), t.Position);
        // The same vector in world space ignores the yaw and adds to z, giving (2, 0, 2).
        t.Translate(new Vector3(0, 0, 2), Space.World);
        AssertClose(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(90, 0, 0), Space.Self); // pitch about own right (−Z now): forward dips down
        AssertClose(-Vector3.UnitY, t.Forward);
    }

    /// <summary>
    /// Reports both vectors on failure, since the bare result of a distance check would not show
    /// which axis is off.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
}
