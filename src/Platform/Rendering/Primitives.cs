/*
 * Builds simple solids and flat shapes as indexed triangle meshes, either on request or as lazily
 * made shared instances. The shape factories put vertices and triangles into a MeshBuilder, pass
 * OrientOutward a function that gives the outward direction at a triangle's centre, then call
 * Build. That order matters: Build supplies no normals, so SetGeometry derives them from the
 * winding, and a triangle still wound backwards would get an inward normal. Whether an edge looks
 * smooth or hard depends on whether its faces share vertices. Faceted skips the builder and works
 * on the arrays of an existing mesh.
 */
using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// Low-poly procedural meshes centred on the origin. The shared instances (<see cref="Cube"/>, <see cref="Sphere"/>,
/// ...) are made once per process and drawn instanced; treat them as read-only. The factory methods make new meshes.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// Each factory runs on the first read of its property, and later reads return the same Mesh
    /// object. A change to that object would therefore show up for every holder of it.
    /// </summary>
    private static readonly Lazy<Mesh> SharedCube = new(() => Box(Vector3.One));
    private static readonly Lazy<Mesh> SharedSphere = new(() => CreateSphere(0.5f));
    private static readonly Lazy<Mesh> SharedCapsule = new(() => CreateCapsule(0.5f, 2f));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => CreateCylinder(0.5f, 2f));
    private static readonly Lazy<Mesh> SharedCone = new(() => CreateCone(0.5f, 1f));
    private static readonly Lazy<Mesh> SharedPlane = new(() => CreatePlane(10f, 10f));
    private static readonly Lazy<Mesh> SharedQuad = new(() => CreateQuad(1f, 1f));
    private static readonly Lazy<Mesh> SharedDisc = new(() => CreateDisc(0.5f));

    /// <summary>1 × 1 × 1.</summary>
    public static Mesh Cube => SharedCube.Value;

    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>Diameter 1, height 2, along Y.</summary>
    public static Mesh Capsule => SharedCapsule.Value;

    /// <summary>Diameter 1, height 2, along Y.</summary>
    public static Mesh Cylinder => SharedCylinder.Value;

    /// <summary>Base diameter 1 at y = −0.5, apex at y = 0.5.</summary>
    public static Mesh Cone => SharedCone.Value;

    /// <summary>10 × 10 in XZ, facing up.</summary>
    public static Mesh Plane => SharedPlane.Value;

    /// <summary>1 × 1 in XY, facing −Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad => SharedQuad.Value;

    /// <summary>Diameter 1 in XZ, facing up.</summary>
    public static Mesh Disc => SharedDisc.Value;

    /// <summary>
    /// Gives each of the six faces its own four corners, 24 vertices and 12 triangles in all, so
    /// normals are not averaged across edges and the box shades flat.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddFace(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z));
        b.AddFace(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        b.AddFace(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z));
        b.AddFace(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z));
        b.AddFace(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
        b.AddFace(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z));
        // The origin lies inside the box, so a triangle's centre, taken as a direction from the
        // origin, points out of its face.
        b.OrientOutward(static p => p);
        return b.Build("Box");
    }

    public static Mesh CreateSphere(float radius, int segments = 16, int rings = 10)
    {
        RequireSegments(segments, 3);
        // With a single ring both profile points would be poles, and AddLathe puts no triangles
        // between two poles.
        RequireSegments(rings, 2);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            // Runs from a quarter turn below the equator to a quarter turn above it. With 10
            // rings, i = 5 gives angle 0: full radius at height 0.
            var a = -MathF.PI / 2f + (i * MathF.PI / rings);
            profile[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }

        // The cosine of a float quarter turn is not exactly zero. Setting the end radii to zero
        // makes AddLathe emit one pole vertex at each end, whatever the rounding or the radius.
        profile[0].X = 0f;
        profile[rings].X = 0f;
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        b.OrientOutward(static p => p);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y; <paramref name="height"/> includes both caps.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 16, int capRings = 5)
    {
        RequireSegments(segments, 3);
        RequireSegments(capRings, 1);
        // Half the length of the straight wall: radius 0.5 and height 2 give 0.5, so the wall
        // spans y = -0.5 to 0.5. A height below twice the radius is clamped to a zero-length wall,
        // which leaves a sphere taller than the height asked for.
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + (i * MathF.PI / 2f / capRings);
            profile[i] = new Vector2(radius * MathF.Cos(a), -half + (radius * MathF.Sin(a)));
            var top = MathF.PI / 2f * i / capRings;
            // The top cap follows the bottom one in the profile, starting again at full radius.
            // With 5 cap rings, entries 5 and 6 are the two equators, and the quads AddLathe puts
            // between them form the straight wall.
            profile[capRings + 1 + i] = new Vector2(radius * MathF.Cos(top), half + (radius * MathF.Sin(top)));
        }

        profile[0].X = 0f;
        profile[^1].X = 0f;
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        b.OrientOutward(static p => p);
        return b.Build("Capsule");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments = 16)
    {
        RequireSegments(segments, 3);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddLathe([new Vector2(radius, -h), new Vector2(radius, h)], segments);
        // Each disc adds its own rim vertices instead of reusing the wall's, which keeps the edge
        // between wall and cap hard.
        b.AddDisc(radius, -h, segments);
        b.AddDisc(radius, h, segments);
        b.OrientOutward(static p => p);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCone(float radius, float height, int segments = 16)
    {
        RequireSegments(segments, 3);
        var h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddLathe([new Vector2(radius, -h), new Vector2(0f, h)], segments);
        b.AddDisc(radius, -h, segments);
        // Directions are measured from a point on the axis a quarter of the height above the base,
        // which is inside the cone, so both the base and the slope face away from it.
        b.OrientOutward(p => p - new Vector3(0f, -h / 2f, 0f));
        return b.Build("Cone");
    }

    /// <summary>A ring in the XZ plane: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> of the tube.</summary>
    public static Mesh CreateTorus(float majorRadius, float minorRadius, int segments = 20, int tubeSegments = 8)
    {
        RequireSegments(segments, 3);
        RequireSegments(tubeSegments, 3);
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var u = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            for (var j = 0; j < tubeSegments; j++)
            {
                var v = j * MathF.Tau / tubeSegments;
                // Vertices are stored tube ring by tube ring, so point j of ring i has index i *
                // tubeSegments + j. The quads below rely on this layout, and the modulo joins the
                // last ring and the last tube point back to the first.
                b.AddVertex((dir * (majorRadius + (minorRadius * MathF.Cos(v)))) + new Vector3(0f, minorRadius * MathF.Sin(v), 0f));
            }
        }

        for (var i = 0; i < segments; i++)
        {
            var i1 = (i + 1) % segments;
            for (var j = 0; j < tubeSegments; j++)
            {
                var j1 = (j + 1) % tubeSegments;
                b.AddQuad((i * tubeSegments) + j, (i1 * tubeSegments) + j, (i1 * tubeSegments) + j1, (i * tubeSegments) + j1);
            }
        }

        // Outward is measured from the nearest point on the tube's centre circle, because the
        // origin lies outside the tube. With major radius 1, the inner point (0.75, 0, 0) gives
        // (-0.25, 0, 0), towards the hole, where p itself would point into the tube. The length
        // check avoids dividing by zero on the Y axis.
        b.OrientOutward(p =>
        {
            var ring = new Vector3(p.X, 0f, p.Z);
            var len = ring.Length();
            return len < 1e-6f ? p : p - (ring / len * majorRadius);
        });
        return b.Build("Torus");
    }

    /// <summary>A flat grid in XZ facing up, split into <paramref name="divisions"/> squares per side.</summary>
    public static Mesh CreatePlane(float width, float depth, int divisions = 1)
    {
        RequireSegments(divisions, 1);
        var b = new MeshBuilder();
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                // The cast keeps the division from truncating to whole numbers, and subtracting
                // 0.5 centres the grid on the origin.
                b.AddVertex(new Vector3((x / (float)divisions - 0.5f) * width, 0f, (z / (float)divisions - 0.5f) * depth));
            }
        }

        // A side of n squares has n + 1 vertices. With one division the row is 2 and the only quad
        // is 0, 2, 3, 1.
        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var i = (z * row) + x;
                b.AddQuad(i, i + row, i + row + 1, i + 1);
            }
        }

        // A flat sheet through the origin needs a fixed direction: its triangle centres lie in its
        // own plane, so their dot product with the normal would be zero and decide nothing.
        b.OrientOutward(static _ => Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh CreateQuad(float width, float height)
    {
        var (w, h) = (width * 0.5f, height * 0.5f);
        var b = new MeshBuilder();
        b.AddFace(new(-w, -h, 0f), new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f));
        b.OrientOutward(static _ => -Vector3.UnitZ);
        return b.Build("Quad");
    }

    public static Mesh CreateDisc(float radius, int segments = 32)
    {
        RequireSegments(segments, 3);
        var b = new MeshBuilder();
        b.AddDisc(radius, 0f, segments);
        b.OrientOutward(static _ => Vector3.UnitY);
        return b.Build("Disc");
    }

    /// <summary>A copy with every triangle on vertices of its own, for the faceted look.</summary>
    public static Mesh Faceted(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var tris = source.TriangleSpan;
        var verts = source.VertexSpan;
        var colors = source.ColorSpan;
        // One output vertex per index, so nothing is shared: a mesh of 288 triangles becomes 864
        // vertices. The triangle order and winding stay as they were.
        var outVerts = new Vector3[tris.Length];
        var outColors = colors.IsEmpty ? [] : new Color[tris.Length];
        var outTris = new int[tris.Length];
        for (var i = 0; i < tris.Length; i++)
        {
            outVerts[i] = verts[tris[i]];
            if (!colors.IsEmpty)
            {
                outColors[i] = colors[tris[i]];
            }

            outTris[i] = i;
        }

        var mesh = new Mesh(source.Name + " (faceted)");
        // The source's normals are left out on purpose: SetGeometry recomputes them, and as each
        // vertex now belongs to one triangle, it gets that face's normal. Empty colours stay empty
        // and so still mean white.
        mesh.SetGeometry(outVerts, outTris, colors: outColors);
        return mesh;
    }

    /// <summary>
    /// Called before any geometry is made. Around a ring the minimum is 3, since two points would
    /// only give triangles without area.
    /// </summary>
    private static void RequireSegments(int value, int min)
    {
        if (value < min)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"At least {min} divisions are needed.");
        }
    }
}
