using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Rendering;

/// <summary>The opaque renderers of one mesh and one material this frame: drawn in one instanced call.</summary>
internal sealed class DrawBatch(Mesh mesh, Material material, bool castsShadows)
{
    private Matrix4x4[] _matrices = new Matrix4x4[16];

    public Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    public bool CastsShadows { get; } = castsShadows;

    public GpuMesh? Gpu { get; set; }

    public int Count { get; private set; }

    /// <summary>Slot of the first instance in the frame's instance buffer.</summary>
    public int First { get; set; }

    /// <summary>Frames in a row without a renderer; long-idle batches are dropped.</summary>
    public int IdleFrames { get; set; }

    public ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 m)
    {
        if (Count == _matrices.Length)
        {
            Array.Resize(ref _matrices, _matrices.Length * 2);
        }

        _matrices[Count++] = m;
    }
}
