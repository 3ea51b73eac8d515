using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space: triangles wind clockwise when seen from their front.
/// Desktop keeps one GPU copy per mesh and re-uploads when <see cref="Version"/> changes; renderers that share a
/// mesh instance are drawn together, so templates should share meshes rather than build their own.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours; empty means white.</summary>
    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public MeshBounds Bounds { get; private set; }

    /// <summary>Bumped by every change.</summary>
    public int Version { get; private set; }

    /// <summary>Spans for code that reads the arrays in bulk (Desktop's upload, mesh colliders).</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    public ReadOnlySpan<Color> ColorSpan => _colors;

    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Replaces all geometry at once. Missing normals are computed flat-per-vertex from the triangles.</summary>
    public void SetGeometry(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<Color> colors = default)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh needs three indices per triangle; got {triangles.Length}.", nameof(triangles));
        }

        if (!normals.IsEmpty && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        if (!colors.IsEmpty && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"{colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        }

        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        _colors = colors.ToArray();
        if (normals.IsEmpty)
        {
            _normals = new Vector3[_vertices.Length];
            RecalculateNormals();
        }
        else
        {
            _normals = normals.ToArray();
        }

        RecalculateBounds();
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (!colors.IsEmpty && colors.Length != _vertices.Length)
        {
            throw new ArgumentException($"{colors.Length} colours for {_vertices.Length} vertices.", nameof(colors));
        }

        _colors = colors.ToArray();
        Version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles (front = clockwise in left-handed space).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            var a = _triangles[i];
            var b = _triangles[i + 1];
            var c = _triangles[i + 2];
            var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }

        for (var i = 0; i < _normals.Length; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }

        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = new MeshBounds(min, max);
    }

    /// <summary>The unnormalised normal of a clockwise (left-handed front) triangle; its length is twice the area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
