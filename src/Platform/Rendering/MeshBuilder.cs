using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>Collects vertices and triangles for procedural meshes; primitives orient their faces outward at the end.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position)
    {
        _vertices.Add(position);
        return _vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Color color)
    {
        while (_colors.Count < _vertices.Count)
        {
            _colors.Add(Color.White);
        }

        _vertices.Add(position);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat face of its own four corners (hard edges).</summary>
    public void AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var i = AddVertex(a);
        AddVertex(b);
        AddVertex(c);
        AddVertex(d);
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Swaps the winding of every triangle whose front does not face <paramref name="outwardAt"/> of its centre.</summary>
    public void OrientOutward(Func<Vector3, Vector3> outwardAt)
    {
        for (var i = 0; i < _triangles.Count; i += 3)
        {
            var a = _vertices[_triangles[i]];
            var b = _vertices[_triangles[i + 1]];
            var c = _vertices[_triangles[i + 2]];
            var n = Mesh.FaceNormal(a, b, c);
            if (Vector3.Dot(n, outwardAt((a + b + c) / 3f)) < 0f)
            {
                (_triangles[i + 1], _triangles[i + 2]) = (_triangles[i + 2], _triangles[i + 1]);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        var colors = _colors.Count == 0 ? [] : PadColors();
        mesh.SetGeometry(_vertices.ToArray(), _triangles.ToArray(), colors: colors);
        return mesh;
    }

    private Color[] PadColors()
    {
        while (_colors.Count < _vertices.Count)
        {
            _colors.Add(Color.White);
        }

        return [.. _colors];
    }

    /// <summary>
    /// A surface of revolution about the Y axis through the (radius, height) profile, bottom to top. Profile points
    /// with radius zero become a single pole vertex.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        var previous = -1;
        var previousPole = false;
        for (var p = 0; p < profile.Length; p++)
        {
            var (r, y) = (profile[p].X, profile[p].Y);
            var pole = r <= 1e-6f;
            var first = VertexCount;
            if (pole)
            {
                AddVertex(new Vector3(0f, y, 0f));
            }
            else
            {
                for (var s = 0; s < segments; s++)
                {
                    var a = s * MathF.Tau / segments;
                    AddVertex(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)));
                }
            }

            if (previous >= 0)
            {
                for (var s = 0; s < segments; s++)
                {
                    var s1 = (s + 1) % segments;
                    if (previousPole && !pole)
                    {
                        AddTriangle(previous, first + s, first + s1);
                    }
                    else if (!previousPole && pole)
                    {
                        AddTriangle(previous + s, first, previous + s1);
                    }
                    else if (!previousPole)
                    {
                        AddQuad(previous + s, first + s, first + s1, previous + s1);
                    }
                }
            }

            previous = first;
            previousPole = pole;
        }
    }

    /// <summary>A flat disc in the plane y = <paramref name="y"/> as a fan around its own centre vertex.</summary>
    public void AddDisc(float radius, float y, int segments)
    {
        var center = AddVertex(new Vector3(0f, y, 0f));
        for (var s = 0; s < segments; s++)
        {
            var a = s * MathF.Tau / segments;
            AddVertex(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)));
        }

        for (var s = 0; s < segments; s++)
        {
            AddTriangle(center, center + 1 + s, center + 1 + ((s + 1) % segments));
        }
    }
}
