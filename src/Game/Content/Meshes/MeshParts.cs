using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Content.Meshes;

/// <summary>
/// Builds one mesh out of several coloured parts (surfaces of revolution, ellipsoids, swept tubes), each turned
/// to face outward from its own inside; the content's organic shapes are made with it once, at start.
/// </summary>
public sealed class MeshParts
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// A surface of revolution about Y through the (radius, height) profile, bottom to top, closed at radius-zero
    /// ends; <paramref name="shape"/> may then move each vertex (it gets the position and the profile index).
    /// </summary>
    public MeshParts Lathe(ReadOnlySpan<Vector2> profile, int segments, Color color, Func<Vector3, Vector3>? shape = null)
    {
        var first = _vertices.Count;
        var firstTriangle = _triangles.Count;
        var ring = new int[profile.Length];
        for (var p = 0; p < profile.Length; p++)
        {
            ring[p] = _vertices.Count;
            var (r, y) = (profile[p].X, profile[p].Y);
            var count = r <= 1e-6f ? 1 : segments;
            for (var s = 0; s < count; s++)
            {
                var a = s * MathF.Tau / segments;
                var v = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                Add(shape is null ? v : shape(v), color);
            }
        }

        for (var p = 1; p < profile.Length; p++)
        {
            var lowPole = profile[p - 1].X <= 1e-6f;
            var highPole = profile[p].X <= 1e-6f;
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                if (lowPole && !highPole)
                {
                    Triangle(ring[p - 1], ring[p] + s, ring[p] + s1);
                }
                else if (!lowPole && highPole)
                {
                    Triangle(ring[p - 1] + s, ring[p], ring[p - 1] + s1);
                }
                else if (!lowPole)
                {
                    Triangle(ring[p - 1] + s, ring[p] + s, ring[p] + s1);
                    Triangle(ring[p - 1] + s, ring[p] + s1, ring[p - 1] + s1);
                }
            }
        }

        var centre = Centre(first);
        Orient(firstTriangle, v => v - new Vector3(centre.X, v.Y, centre.Z) + new Vector3(0f, (v.Y - centre.Y) * 0.5f, 0f));
        return this;
    }

    /// <summary>An ellipsoid of <paramref name="radii"/>, turned by <paramref name="rotation"/>, at <paramref name="centre"/>.</summary>
    public MeshParts Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, Color color, int segments = 12, int rings = 8)
    {
        var first = _vertices.Count;
        var firstTriangle = _triangles.Count;
        for (var i = 0; i <= rings; i++)
        {
            var lat = -MathF.PI / 2f + (i * MathF.PI / rings);
            var pole = i == 0 || i == rings;
            var count = pole ? 1 : segments;
            for (var s = 0; s < count; s++)
            {
                var lon = s * MathF.Tau / segments;
                var unit = pole ? new Vector3(0f, MathF.Sin(lat), 0f) : new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                Add(centre + Vector3.Transform(unit * radii, rotation), color);
            }
        }

        // Rows: south pole, (rings − 1) rings of segments, north pole.
        var north = first + 1 + ((rings - 1) * segments);
        for (var s = 0; s < segments; s++)
        {
            var s1 = (s + 1) % segments;
            Triangle(first, first + 1 + s, first + 1 + s1);
            var top = first + 1 + ((rings - 2) * segments);
            Triangle(top + s, north, top + s1);
        }

        for (var i = 0; i < rings - 2; i++)
        {
            var row = first + 1 + (i * segments);
            var next = row + segments;
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                Triangle(row + s, next + s, next + s1);
                Triangle(row + s, next + s1, row + s1);
            }
        }

        Orient(firstTriangle, v => v - centre);
        return this;
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> swept along <paramref name="path"/>, open at both ends. Each
    /// vertex's colour alpha holds how far along the path it lies (0 at the first point, 1 at the last), so a
    /// shader can move things along it.
    /// </summary>
    public MeshParts Sweep(ReadOnlySpan<Vector3> path, float radius, int segments, Color color)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException("A swept tube needs at least two points.", nameof(path));
        }

        var first = _vertices.Count;
        var firstTriangle = _triangles.Count;
        var lengths = new float[path.Length];
        for (var i = 1; i < path.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }

        var total = MathF.Max(lengths[^1], 1e-6f);
        var side = Vector3.UnitX;
        for (var i = 0; i < path.Length; i++)
        {
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);

            // Carry the frame along the path so the tube does not twist.
            var normal = Vector3.Normalize(Vector3.Cross(tangent, Vector3.Cross(side, tangent)));
            if (!float.IsFinite(normal.X))
            {
                normal = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY));
            }

            side = normal;
            var binormal = Vector3.Cross(tangent, normal);
            var along = color with { A = lengths[i] / total };
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                Add(path[i] + (radius * ((MathF.Cos(a) * normal) + (MathF.Sin(a) * binormal))), along);
            }
        }

        for (var i = 1; i < path.Length; i++)
        {
            var row = first + ((i - 1) * segments);
            var next = row + segments;
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                Triangle(row + s, next + s, next + s1);
                Triangle(row + s, next + s1, row + s1);
            }
        }

        // Each ring faces away from its own point of the path.
        for (var t = firstTriangle; t < _triangles.Count; t += 3)
        {
            var a = _vertices[_triangles[t]];
            var b = _vertices[_triangles[t + 1]];
            var c = _vertices[_triangles[t + 2]];
            var ringIndex = (_triangles[t] - first) / segments;
            var outward = ((a + b + c) / 3f) - path[ringIndex];
            if (Vector3.Dot(Mesh.FaceNormal(a, b, c), outward) < 0f)
            {
                (_triangles[t + 1], _triangles[t + 2]) = (_triangles[t + 2], _triangles[t + 1]);
            }
        }

        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(_vertices.ToArray(), _triangles.ToArray(), colors: _colors.ToArray());
        return mesh;
    }

    private void Add(Vector3 position, Color color)
    {
        _vertices.Add(position);
        _colors.Add(color);
    }

    private void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private Vector3 Centre(int first)
    {
        var sum = Vector3.Zero;
        for (var i = first; i < _vertices.Count; i++)
        {
            sum += _vertices[i];
        }

        return sum / Math.Max(_vertices.Count - first, 1);
    }

    /// <summary>Swaps the winding of this part's triangles whose front does not face <paramref name="outwardAt"/> of their centre.</summary>
    private void Orient(int firstTriangle, Func<Vector3, Vector3> outwardAt)
    {
        for (var t = firstTriangle; t < _triangles.Count; t += 3)
        {
            var a = _vertices[_triangles[t]];
            var b = _vertices[_triangles[t + 1]];
            var c = _vertices[_triangles[t + 2]];
            if (Vector3.Dot(Mesh.FaceNormal(a, b, c), outwardAt((a + b + c) / 3f)) < 0f)
            {
                (_triangles[t + 1], _triangles[t + 2]) = (_triangles[t + 2], _triangles[t + 1]);
            }
        }
    }
}
