using System.Numerics;
using Raylib_cs;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// One dynamic buffer of per-instance transforms for the whole frame; draws point their instance attributes
/// (locations 8–11) at their slice of it. Slot 0 always holds the identity, for merged static geometry.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const uint FirstLocation = 8;
    private const int MatrixBytes = 64;

    private Matrix4x4[] _data = new Matrix4x4[1024];
    private uint _vbo;
    private int _capacity;

    public InstanceBuffer() => Clear();

    public int Count { get; private set; }

    public void Clear()
    {
        _data[0] = Matrix4x4.Identity;
        Count = 1;
    }

    public int Add(in Matrix4x4 m)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        _data[Count] = m;
        return Count++;
    }

    public void Upload()
    {
        if (_vbo == 0 || Count > _capacity)
        {
            if (_vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(_vbo);
            }

            _capacity = Math.Max(_data.Length, Count);
            fixed (Matrix4x4* p = _data)
            {
                _vbo = Rlgl.LoadVertexBuffer(p, _capacity * MatrixBytes, true);
            }

            return;
        }

        fixed (Matrix4x4* p = _data)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, Count * MatrixBytes, 0);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at slots [first, first + n).</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttribute(FirstLocation + i, 4, GlConst.Float, false, MatrixBytes, (first * MatrixBytes) + ((int)i * 16));
            Rlgl.EnableVertexAttribute(FirstLocation + i);
            Rlgl.SetVertexAttributeDivisor(FirstLocation + i, 1);
        }
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }
    }
}
