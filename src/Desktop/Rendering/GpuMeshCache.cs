/*
 * Maps each mesh object to its GPU copy and owns those copies. Get stamps the mesh with the frame
 * number and rebuilds the copy if the version differs; Trim uses the stamps to free idle entries.
 * Callers should fetch through Get each time they draw, since a rebuild or Trim disposes the
 * earlier copy.
 */
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Rendering;

/// <summary>GPU copies of meshes, made on first draw and remade when the mesh changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal content get separate copies. A null value
    /// records a mesh that could not be uploaded.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh?> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, long> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = [];
    private readonly Action<string> _warn;

    public GpuMeshCache(Action<string> warn) => _warn = warn;

    public int Count => _meshes.Count;

    public GpuMesh? Get(Mesh mesh, long frame)
    {
        _lastUsed[mesh] = frame;
        // A failed upload is also a hit while the version is unchanged, so the warning comes once
        // per version and not on each draw.
        if (_meshes.TryGetValue(mesh, out var gpu) && (gpu is null ? _failedVersion.GetValueOrDefault(mesh) == mesh.Version : gpu.SourceVersion == mesh.Version))
        {
            return gpu;
        }

        gpu?.Dispose();
        gpu = GpuMesh.From(mesh);
        if (gpu is null)
        {
            _failedVersion[mesh] = mesh.Version;
            // Empty meshes also give null, but are skipped without a warning.
            if (mesh.VertexCount > 0)
            {
                _warn($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than one draw can take ({GlConst.MaxVerticesPerBuffer}); it is not drawn.");
            }
        }
        else
        {
            gpu.SourceVersion = mesh.Version;
        }

        _meshes[mesh] = gpu;
        return gpu;
    }

    private readonly Dictionary<Mesh, int> _failedVersion = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every few seconds, frees meshes nothing has drawn for a while (generated meshes that were replaced).</summary>
    public void Trim(long frame)
    {
        // Works only on frames divisible by 300, so it should be called every frame or it may miss
        // them.
        if (frame % 300 != 0)
        {
            return;
        }

        foreach (var (mesh, used) in _lastUsed)
        {
            // At frame 900 a mesh last requested at 299 goes, while one from 300 stays until the
            // check at 1200.
            if (frame - used > 600)
            {
                _evict.Add(mesh);
            }
        }

        // Removal waits until the scan is over, so _lastUsed is not changed while it is being
        // enumerated.
        foreach (var mesh in _evict)
        {
            if (_meshes.Remove(mesh, out var gpu))
            {
                gpu?.Dispose();
            }

            _lastUsed.Remove(mesh);
            _failedVersion.Remove(mesh);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu?.Dispose();
        }

        _meshes.Clear();
    }
}
