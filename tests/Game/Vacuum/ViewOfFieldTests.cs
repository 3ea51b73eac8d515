/*
 * Checks the mesh that ViewOfField builds from ray casts, its conversion of angles to directions,
 * and its offering of slimes to the vacuum of the character it hangs under. The mesh tests get
 * their cone from the Cone helper, which sets the fields, runs one host step and leaves viewMesh
 * ready to read. Vertex 0 is the apex and the others are ray ends in the cone's own space, shifted
 * forward by maskCutawayDst. The last test builds its cone by hand as a child of a character.
 */
using System.Numerics;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Vacuum;

public sealed class ViewOfFieldTests : IDisposable
{
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The step count is angle times resolution as a whole number: 60 x 0.5 = 30, 90 x 0.25 = 22.5
    /// gives 22, and 45 x 0.1 = 4.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(90f, 0.25f, 22)]
    [InlineData(45f, 0.1f, 4)]
    public void An_open_cone_is_a_fan_of_rays_at_full_length_pushed_forward_by_the_cutaway(float angle, float resolution, int steps)
    {
        var cone = Cone(angle, resolution, yaw: 0f);
        var mesh = cone.viewMesh!;

        Assert.Equal("View Mesh", mesh.Name);
        // N steps need N + 1 rays, plus the apex: 30 steps make 31 rays, 32 vertices and 30
        // triangles.
        Assert.Equal(steps + 2, mesh.VertexCount);
        Assert.Equal(steps, mesh.TriangleCount);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        for (var j = 1; j < mesh.VertexCount; j++)
        {
            // The forward shift is taken off first, because only then is the distance from the
            // apex the ray's length.
            var v = mesh.Vertices[j] - (Vector3.UnitZ * cone.maskCutawayDst);
            Assert.Equal(cone.viewRadius, v.Length(), 3);
        }

        var leftEdge = mesh.Vertices[1] - (Vector3.UnitZ * cone.maskCutawayDst);
        // Angles run from forward (Z) towards X, hence Atan2(X, Z). The first ray lies on the left
        // edge, at -30 degrees for a 60 degree cone.
        Assert.Equal(-angle / 2f, MathF.Atan2(leftEdge.X, leftEdge.Z) * 180f / MathF.PI, 2);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f, $"facing up: {n}"));
    }

    [Fact]
    public void Rays_stop_at_an_obstacle_and_the_obstacles_edges_are_refined_between_neighbouring_rays()
    {
        var wall = _stage.Engine.CreateObject("Wall");
        wall.Layer = Layers.Obstacle;
        // The wall covers x from 0.5 to 2.5 and z from 2.75 to 3.25, so it blocks the cone's right
        // side out to its edge and leaves the rest open.
        wall.Transform.Position = new Vector3(1.5f, 0.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        // 60 x 0.2 gives 12 steps of 5 degrees, so 13 rays. The ray at 5 degrees passes the wall
        // and the one at 10 degrees hits it, which is the one edge to refine.
        var cone = Cone(60f, 0.2f, yaw: 0f, obstacles: Layers.MaskOf(Layers.Obstacle));
        var mesh = cone.viewMesh!;

        var lengths = new List<float>();
        for (var j = 1; j < mesh.VertexCount; j++)
        {
            lengths.Add((mesh.Vertices[j] - (Vector3.UnitZ * cone.maskCutawayDst)).Length());
        }

        Assert.Contains(lengths, l => l < 3.5f);
        Assert.Contains(lengths, l => MathF.Abs(l - cone.viewRadius) < 1e-3f);

        // 12 rays plus the two points of each refined edge (the wall has one edge inside the cone).
        Assert.Equal(1 + 13 + 2, mesh.VertexCount);
        // The ray straight ahead misses and the one at 30 degrees hits, so the edge must be found
        // between them.
        var edge = cone.FindEdge(cone.ViewCast(0f), cone.ViewCast(30f));
        Assert.InRange(MathF.Atan2(edge.pointA.X, edge.pointA.Z) * 180f / MathF.PI, 0f, 30f);
        Assert.True(edge.pointB != Vector3.Zero);
    }

    [Fact]
    public void A_local_angle_gets_the_cones_yaw_added_and_a_world_angle_does_not()
    {
        // A yaw of 90 turns the cone's forward to +X. Local 90 therefore adds up to 180 and points
        // along -Z.
        var cone = Cone(60f, 0.5f, yaw: 90f);

        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), cone.DirFromAngle(0f, angleIsGlobal: false)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), cone.DirFromAngle(0f, angleIsGlobal: true)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), cone.DirFromAngle(90f, angleIsGlobal: false)) < 1e-4f);
    }

    [Fact]
    public void A_slime_entering_the_cone_is_offered_to_the_characters_vacuum()
    {
        var carrier = _stage.Character();
        // With the character's ordinary range switched off, only the cone can cause a capture.
        carrier.Range.SceneObject.SetActive(false);
        var coneObj = _stage.Engine.CreateObject("View cone", carrier.Root.Transform);
        coneObj.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        coneObj.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTransparent, new Color(0f, 0.5f, 1f, 0.4f));
        var cone = coneObj.AddComponent<ViewOfField>();
        cone.viewRadius = 4f;
        cone.viewAngle = 70f;
        _stage.Host.Step();

        var slime = _stage.Slime(new Vector3(0.8f, 0.4f, 3f));
        // About 3.6 from the character it is within the radius of 4, but at 74 degrees it lies
        // outside the half angle of 35. The other slime, at about 15 degrees, is inside.
        var outside = _stage.Slime(new Vector3(3.5f, 0.4f, 1f));
        _stage.Host.Seconds(0.1f);

        Assert.Same(carrier.Vacuum, cone.vacuumBehaviour);
        Assert.True(slime.isVacuumed);
        Assert.False(outside.isVacuumed);
        Assert.Equal(0.4f, cone.startingAlphaValue, 4);
    }

    /// <summary>
    /// The fields are set after AddComponent and before the step, so the mesh that the tests read
    /// is built from them. An obstacle mask of 0 selects no layer, which leaves the rays at full
    /// length.
    /// </summary>
    private ViewOfField Cone(float angle, float resolution, float yaw, int obstacles = 0)
    {
        var obj = _stage.Engine.CreateObject("Cone");
        obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTransparent, Color.White);
        var cone = obj.AddComponent<ViewOfField>();
        cone.viewRadius = 5f;
        cone.viewAngle = angle;
        cone.meshResolution = resolution;
        cone.edgeResolveIterations = 6;
        cone.edgeDstThreshold = 0.5f;
        cone.obstacleMask = obstacles;
        _stage.Host.Step();
        return cone;
    }
}
