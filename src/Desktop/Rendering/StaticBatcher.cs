/*
 * Joins the geometry of opaque static mesh renderers into shared GPU meshes, so that many objects
 * draw as a few chunks. Refresh is the entry point: it compares the world with a snapshot taken at
 * the last merge and calls Rebuild if anything differs. Rebuild drops the old chunks, groups
 * renderers by material and shadow flag, and has Flush upload each filled set of lists. The
 * batcher owns the chunk meshes and frees them on the next rebuild or on Dispose.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// Merges renderers flagged <see cref="MeshRenderer.StaticBatch"/> into world-space chunks per material, and
/// re-merges when one joins, leaves, changes mesh or moves. Other renderers coming and going (slimes, a blink's
/// eyes) leave the merged chunks alone.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>
    /// The state of each merged renderer at the last rebuild, which StaticSetChanged and Moved
    /// compare against.
    /// </summary>
    private readonly List<Tracked> _tracked = [];
    private readonly List<Chunk> _chunks = [];
    private int _membershipVersion = -1;

    /// <summary>
    /// Read this again after each Refresh, since a rebuild disposes the meshes of earlier chunks.
    /// </summary>
    public List<Chunk> Chunks => _chunks;

    public int Rebuilds { get; private set; }

    public void Refresh(RenderWorld world)
    {
        // The version comparison comes first so that the full scan runs only after the membership
        // has changed.
        var joinedOrLeft = world.MembershipVersion != _membershipVersion && StaticSetChanged(world);
        _membershipVersion = world.MembershipVersion;
        if (joinedOrLeft || Moved())
        {
            Rebuild(world);
        }
    }

    public void Dispose() => Release();

    /// <summary>
    /// Must accept the same renderers as the pattern in Rebuild; otherwise the counts would
    /// disagree and force needless rebuilds.
    /// </summary>
    private static bool Merges(Renderer renderer) =>
        renderer is MeshRenderer { StaticBatch: true, Mesh: not null, SharedMaterial: { Transparent: false } };

    /// <summary>Whether the merged renderers are no longer exactly the static ones drawn now.</summary>
    private bool StaticSetChanged(RenderWorld world)
    {
        var renderers = world.Renderers;
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            count += Merges(renderers[i]) ? 1 : 0;
        }

        if (count != _tracked.Count)
        {
            return true;
        }

        // Equal counts can hide a swap: if one static renderer leaves as another joins, 3 is still
        // 3, but the one that left fails this check.
        foreach (var t in _tracked)
        {
            if (!t.Renderer.IsActiveAndEnabled || !Merges(t.Renderer))
            {
                return true;
            }
        }

        return false;
    }

    private bool Moved()
    {
        foreach (var t in _tracked)
        {
            // IsAlive is tested first so that nothing else is read from a dead renderer. A mesh
            // that has become null also counts as a change, because a null version never equals
            // the stored number.
            if (!t.Renderer.IsAlive || t.Renderer.ChangeVersion != t.ChangeVersion || t.Renderer.Mesh?.Version != t.MeshVersion ||
                t.Renderer.Transform.LocalToWorldMatrix != t.Matrix || t.Renderer.SharedMaterial != t.Material)
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild(RenderWorld world)
    {
        Release();
        _tracked.Clear();
        Rebuilds++;
        var groups = new Dictionary<(Material, bool), List<MeshRenderer>>();
        foreach (var r in world.Renderers)
        {
            if (r is MeshRenderer { StaticBatch: true, Mesh: { } mesh, SharedMaterial: { } material } mr && !material.Transparent)
            {
                _tracked.Add(new Tracked(mr, mr.Transform.LocalToWorldMatrix, mr.ChangeVersion, mesh.Version, material));
                // A chunk carries one shadow flag, so renderers sharing a material but differing
                // in shadow casting need separate groups.
                var key = (material, mr.CastShadows);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = [];
                }

                list.Add(mr);
            }
        }

        foreach (var ((material, shadows), renderers) in groups)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            var triangles = new List<int>();
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                // Flushes before the mesh that would overflow the buffer, so a mesh is never split
                // between chunks.
                if (positions.Count + mesh.VertexCount > GlConst.MaxVerticesPerBuffer)
                {
                    Flush(material, shadows, positions, normals, colors, triangles);
                }

                if (mesh.VertexCount > GlConst.MaxVerticesPerBuffer)
                {
                    continue;
                }

                var m = r.Transform.LocalToWorldMatrix;
                // Taken after any flush and before adding vertices: with 24 already in the list,
                // the mesh's index 2 becomes 26.
                var baseIndex = positions.Count;
                var verts = mesh.VertexSpan;
                var norms = mesh.NormalSpan;
                var cols = mesh.ColorSpan;
                for (var i = 0; i < verts.Length; i++)
                {
                    positions.Add(Vector3.Transform(verts[i], m));
                    // Normals are indexed alongside vertices, so a mesh needs at least as many of
                    // them.
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(norms[i], Inverse3(m))));
                    colors.Add(cols.IsEmpty ? Color.White : cols[i]);
                }

                foreach (var t in mesh.TriangleSpan)
                {
                    triangles.Add(baseIndex + t);
                }
            }

            Flush(material, shadows, positions, normals, colors, triangles);
        }
    }

    /// <summary>The transpose of the inverse, for normals under non-uniform scale.</summary>
    private static Matrix4x4 Inverse3(Matrix4x4 m)
    {
        // Only the 3x3 part matters for directions. A matrix that cannot be inverted, such as one
        // with a zero scale, is used as it is.
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private void Flush(Material material, bool shadows, List<Vector3> positions, List<Vector3> normals, List<Color> colors, List<int> triangles)
    {
        // Nothing may be pending, for instance when the group's only mesh was over the limit;
        // reading positions[0] would then throw.
        if (positions.Count == 0)
        {
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var gpu = GpuMesh.Upload(positions.ToArray(), normals.ToArray(), colors.ToArray(), Color.White, triangles.ToArray(), new MeshBounds(min, max));
        _chunks.Add(new Chunk(gpu, material, shadows));
        // The caller goes on filling these same lists, so they must be empty for the next chunk's
        // indices to start at 0.
        positions.Clear();
        normals.Clear();
        colors.Clear();
        triangles.Clear();
    }

    private void Release()
    {
        foreach (var c in _chunks)
        {
            c.Mesh.Dispose();
        }

        _chunks.Clear();
    }

    internal sealed record Chunk(GpuMesh Mesh, Material Material, bool CastsShadows);

    private readonly record struct Tracked(MeshRenderer Renderer, Matrix4x4 Matrix, int ChangeVersion, int MeshVersion, Material Material);
}
