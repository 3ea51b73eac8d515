/*
 * Collects quads on the CPU and sends them to the GPU in one go. A round is Clear, then Add for
 * each quad, then Draw; without Clear the earlier quads stay and are drawn again. The vertex array
 * grows by doubling, and Draw recreates the GPU buffer only when the vertices no longer fit,
 * otherwise overwriting its start. Draw needs a live graphics context, as does Dispose once
 * something has been drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = JellyIsles.Platform.Rendering.Color;

namespace JellyIsles.Desktop.Rendering;

/// <summary>Camera-facing quads (particles, sprites) gathered into one dynamic buffer and drawn in one call.</summary>
internal sealed unsafe class BillboardBatch : IDisposable
{
    /// <summary>
    /// Bytes per vertex: 12 for position, 8 for UV and 4 for packed colour. It has to match
    /// BillboardVertex and the attribute offsets in Draw.
    /// </summary>
    private const int Stride = 24;

    private BillboardVertex[] _vertices = new BillboardVertex[6 * 1024];
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    public int VertexCount { get; private set; }

    public void Clear() => VertexCount = 0;

    public void Add(Vector3 center, Vector3 right, Vector3 up, float size, Color color)
    {
        // One doubling is enough, as a call adds only 6 vertices: the 1025th quad takes the array
        // from 6144 to 12288.
        if (VertexCount + 6 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        // Half extents, so size is the full edge length when right and up are unit vectors.
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var c = GpuMesh.Pack(color);
        var a = new BillboardVertex(center - r - u, new Vector2(0f, 0f), c);
        var b = new BillboardVertex(center + r - u, new Vector2(1f, 0f), c);
        var d = new BillboardVertex(center + r + u, new Vector2(1f, 1f), c);
        var e = new BillboardVertex(center - r + u, new Vector2(0f, 1f), c);
        // Two triangles, a-b-d and a-d-e, share the diagonal from a to d; no index buffer is used,
        // so those corners are stored twice.
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = d;
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = d;
        _vertices[VertexCount++] = e;
    }

    /// <summary>Uploads and draws; the caller has the billboard program bound with blending on and culling off.</summary>
    public bool Draw()
    {
        if (VertexCount == 0)
        {
            return false;
        }

        if (_vao == 0 || VertexCount > _capacity)
        {
            Release();
            // Sized to the whole array, not the current count, so later frames with more quads can
            // reuse the buffer until the array has grown.
            _capacity = _vertices.Length;
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            fixed (BillboardVertex* p = _vertices)
            {
                _vbo = Rlgl.LoadVertexBuffer(p, _capacity * Stride, true);
            }

            Rlgl.SetVertexAttribute(0, 3, GlConst.Float, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GlConst.Float, false, Stride, 12);
            Rlgl.EnableVertexAttribute(1);
            // Normalised, so colour bytes 0 to 255 reach the shader as 0 to 1. Location 2, which
            // GpuMesh uses for normals, is left unset.
            Rlgl.SetVertexAttribute(3, 4, GlConst.UnsignedByte, true, Stride, 20);
            Rlgl.EnableVertexAttribute(3);
        }
        else
        {
            Rlgl.EnableVertexArray(_vao);
            fixed (BillboardVertex* p = _vertices)
            {
                Rlgl.UpdateVertexBuffer(_vbo, p, VertexCount * Stride, 0);
            }
        }

        Rlgl.DrawVertexArray(0, VertexCount);
        Rlgl.DisableVertexArray();
        return true;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            // A zero _vao marks both handles as released, so a second call does nothing and the
            // next Draw allocates again.
            _vao = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct BillboardVertex(Vector3 Position, Vector2 Uv, uint Color);
}
