using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// The convex hull of a set of vertices in the object's own frame, built at run time. Concave meshes
/// are wrapped by their hull. Without at least one vertex the collider has no shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];

    /// <summary>The vertices the hull wraps (a copy; set <see cref="SetVertices"/> to change them).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Replaces the vertices and rebuilds the hull.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var v in vertices)
        {
            PhysicsQueries.CheckFinite(v, nameof(vertices));
        }

        _vertices = vertices.ToArray();
        PrimitiveChanged();
    }

    private protected override RigidBodyShape CreatePrimitive()
    {
        if (_vertices.Length == 0)
        {
            return new SphereShape(1f);
        }

        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = _vertices[i];
        }

        return new PointCloudShape(points);
    }

    private protected override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix linear)
    {
        linear = JMatrix.CreateScale(scale.X, scale.Y, scale.Z);
        if (_vertices.Length == 0)
        {
            return false;
        }

        var a = Vector3.Abs(scale);
        if (TooSmall(a.X) || TooSmall(a.Y) || TooSmall(a.Z))
        {
            return false;
        }

        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var extent = (max - min) * a;
        return !TooSmall(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)));
    }
}
