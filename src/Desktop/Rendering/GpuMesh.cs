/*
 * Turns a mesh's separate vertex arrays into one static GPU buffer plus an index buffer. From
 * checks the vertex count and passes the mesh's data to Upload, which interleaves it, creates the
 * GL objects and wraps their handles through the private constructor. The contents are not updated
 * afterwards: a changed mesh needs a new instance, and SourceVersion lets the owner tell when. The
 * owner must call Dispose while the graphics context is alive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using JellyIsles.Platform.Rendering;
using Raylib_cs;
using Color = JellyIsles.Platform.Rendering.Color;
using Mesh = JellyIsles.Platform.Rendering.Mesh;

namespace JellyIsles.Desktop.Rendering;

/// <summary>One mesh on the GPU: interleaved position, normal and colour, 16-bit indices, in its own vertex array.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Position at byte 0, normal at 12 and packed colour at 24; the writes and attribute offsets
    /// in Upload depend on this layout.
    /// </summary>
    public const int Stride = 28;

    private uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;

    private GpuMesh(uint vao, uint vbo, uint ebo, int indexCount, MeshBounds bounds)
    {
        _vao = vao;
        _vbo = vbo;
        _ebo = ebo;
        IndexCount = indexCount;
        Bounds = bounds;
    }

    public uint Vao => _vao;

    public int IndexCount { get; }

    public MeshBounds Bounds { get; }

    public int SourceVersion { get; set; }

    /// <summary>
    /// Gives null for an empty mesh or one above 65535 vertices, so callers must handle a mesh with
    /// no GPU copy.
    /// </summary>
    public static GpuMesh? From(Mesh mesh) =>
        mesh.VertexCount is 0 or > GlConst.MaxVerticesPerBuffer
            ? null
            : Upload(mesh.VertexSpan, mesh.NormalSpan, mesh.ColorSpan, Color.White, mesh.TriangleSpan, mesh.Bounds);

    /// <summary>Uploads vertices with a colour for those without one of their own.</summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color> colors, Color fallback, ReadOnlySpan<int> triangles, MeshBounds bounds)
    {
        var vertexBytes = new byte[positions.Length * Stride];
        var fallbackPacked = Pack(fallback);
        for (var i = 0; i < positions.Length; i++)
        {
            var o = i * Stride;
            MemoryMarshal.Write(vertexBytes.AsSpan(o), positions[i]);
            // Without normals every vertex points up; a non-empty span must be at least as long as
            // positions, or the indexing throws. Colours follow the same rule.
            MemoryMarshal.Write(vertexBytes.AsSpan(o + 12), normals.IsEmpty ? Vector3.UnitY : normals[i]);
            MemoryMarshal.Write(vertexBytes.AsSpan(o + 24), colors.IsEmpty ? fallbackPacked : Pack(colors[i]));
        }

        var indices = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            // The cast would silently wrap larger values (65536 becomes 0). From's vertex limit
            // keeps valid indices in range, but direct callers of Upload must ensure it
            // themselves.
            indices[i] = (ushort)triangles[i];
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        uint ebo;
        fixed (byte* v = vertexBytes)
        {
            vbo = Rlgl.LoadVertexBuffer(v, vertexBytes.Length, false);
        }

        Rlgl.SetVertexAttribute(0, 3, GlConst.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlConst.Float, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlConst.UnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
        // The vertex array is still bound here, so it records this index buffer; unbinding it
        // earlier would lose that link.
        fixed (ushort* ix = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, ebo, indices.Length, bounds);
    }

    /// <summary>
    /// Packs red into the lowest byte and alpha into the highest, which on little-endian machines
    /// gives the R, G, B, A byte order the attribute reads. Channels are clamped: 0.5 becomes 128,
    /// 1.2 becomes 255, and opaque red is 0xFF0000FF.
    /// </summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    public void Dispose()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
            _vao = 0;
        }
    }
}
