/*
 * Checks the ready-made shapes and the geometry rules of Mesh without drawing anything. The
 * theories pass a shape's name to Make, which turns it into a Mesh, and then look at its
 * triangles, normals and bounds. The winding checks walk the index span in steps of three and
 * recompute a normal from the corner order, so a triangle with two corners swapped is found even
 * if its stored normals look right. The last tests build a single triangle by hand to pin down
 * what SetGeometry derives and what it refuses.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tests.RenderingData;

public class MeshPrimitiveTests
{
    /// <summary>
    /// Pairs a name that Make must know with whether the surface encloses a volume. The flat shapes
    /// have open borders, so they would fail AssertClosed and are marked false.
    /// </summary>
    public static TheoryData<string, bool> Primitives_ => new()
    {
        { "cube", true },
        { "sphere", true },
        { "capsule", true },
        { "cylinder", true },
        { "cone", true },
        { "torus", true },
        { "faceted sphere", true },
        { "plane", false },
        { "quad", false },
        { "disc", false },
    };

    [Theory]
    [MemberData(nameof(Primitives_))]
    public void Primitives_are_well_formed(string name, bool closed)
    {
        var mesh = Make(name);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        // An index equal to VertexCount is already one past the end, hence the minus one.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.True(mesh.VertexCount <= 65535, "every primitive fits one 16-bit draw");
        if (closed)
        {
            AssertClosed(mesh);
        }
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    public void Convex_primitives_face_outward(string name)
    {
        var mesh = Make(name);
        // The bounds centre serves as a point inside the shape, and a convex surface has that
        // point behind each of its faces. The argument fails for the torus, whose inner wall faces
        // the centre, so it has a test of its own.
        var center = mesh.Bounds.Center;
        var t = mesh.TriangleSpan;
        var v = mesh.VertexSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var n = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - center) > 0f, $"triangle {i / 3} of the {name} faces inward");
        }
    }

    [Fact]
    public void Flat_primitives_face_their_documented_side()
    {
        Assert.All(Primitives.Plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Disc.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 1f, 1f)]
    [InlineData("plane", 10f, 0f, 10f)]
    public void Bounds_match_the_documented_size(string name, float x, float y, float z)
    {
        var size = Make(name).Bounds.Size;

        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Fact]
    public void Torus_faces_away_from_its_tube_centre()
    {
        var mesh = Primitives.CreateTorus(1f, 0.25f);
        var t = mesh.TriangleSpan;
        var v = mesh.VertexSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Dropping Y and normalising gives the nearest point on a circle of radius 1, which is
            // the middle of the tube only because the torus is made with a ring radius of 1. With
            // another radius this line would have to scale the result.
            var ring = Vector3.Normalize(new Vector3(c.X, 0f, c.Z));
            Assert.True(Vector3.Dot(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]), c - ring) > 0f);
        }
    }

    [Fact]
    public void Built_meshes_reject_bad_geometry_and_keep_the_old()
    {
        var mesh = new Mesh("tri");
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        // Taken after the one valid call, so a rejected call that still touched the mesh would
        // show up as a changed version.
        var version = mesh.Version;

        // Each call breaks one rule: index 3 with only vertices 0 to 2, two indices that make no
        // whole triangle, one normal for three vertices, and one colour for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2], normals: [Vector3.UnitY]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2], colors: [Color.Red]));

        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.VertexCount);
    }

    [Fact]
    public void Built_meshes_get_clockwise_front_normals_and_bounds()
    {
        var mesh = new Mesh("tri");

        // Seen from -Z (a camera looking along +Z), (0,0) → (0,1) → (1,0) runs clockwise.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2], colors: [Color.Red, Color.Green, Color.Blue]);

        // No normals were passed, so these are derived from the winding: the cross product of
        // (0,1,0) and (1,0,0) is (0,0,-1), towards the viewer.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new MeshBounds(Vector3.Zero, new Vector3(1f, 1f, 0f)), mesh.Bounds);
        Assert.Equal(Color.Green, mesh.Colors[1]);
    }

    /// <summary>
    /// A name without an arm throws, so a typing error in the test data fails loudly instead of
    /// testing the wrong shape.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cube" => Primitives.Cube,
        "sphere" => Primitives.Sphere,
        "capsule" => Primitives.Capsule,
        "cylinder" => Primitives.Cylinder,
        "cone" => Primitives.Cone,
        "torus" => Primitives.CreateTorus(0.5f, 0.15f),
        "faceted sphere" => Primitives.Faceted(Primitives.CreateSphere(0.5f, 6, 4)),
        "plane" => Primitives.Plane,
        "quad" => Primitives.Quad,
        "disc" => Primitives.Disc,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>Watertight: welded by position, every edge is used once in each direction.</summary>
    private static void AssertClosed(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            // Vertices at one place may be stored several times with different normals, so corners
            // are matched by position rounded to 1/10000. For example, x = 0.5 becomes 5000.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id))
            {
                // The count is read before the entry is inserted, so ids run 0, 1, 2 and so on.
                ids[key] = id = ids.Count;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        var t = mesh.TriangleSpan;
        var v = mesh.VertexSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = Id(v[t[i]]);
            var b = Id(v[t[i + 1]]);
            var c = Id(v[t[i + 2]]);
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                // An edge whose two ends weld to one id has no direction and is left out.
                if (e.Item1 != e.Item2)
                {
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
        }

        // An open border shows as a reverse count of 0, and a flipped neighbour as a count of 2 in
        // one direction.
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((b, a)) == 1, $"edge {a}-{b} is used {count} times, its reverse {edges.GetValueOrDefault((b, a))} times");
        }
    }
}
