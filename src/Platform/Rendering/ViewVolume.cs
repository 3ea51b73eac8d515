using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// What a camera sees: the six planes of a row-vector view-projection matrix (OpenGL clip range, z in [−1, 1]),
/// for cheap sphere tests. The window's culling and the headless visibility pass both test through this one type.
/// </summary>
public struct ViewVolume
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    public static ViewVolume From(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3),
            _far = Normalize(c4 - c3),
        };
    }

    /// <summary>Whether the sphere around <paramref name="bounds"/> reaches inside (a few boxes near a corner pass too).</summary>
    public readonly bool Intersects(in MeshBounds bounds) => Intersects(bounds.Center, bounds.Extents.Length());

    /// <summary>Whether a sphere reaches inside.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius) &&
        Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Vector4 plane, Vector3 c, float r) => (plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W >= -r;

    private static Vector4 Normalize(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0f ? p / len : p;
    }
}
