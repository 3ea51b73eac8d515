namespace JellyIsles.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshBounds _bounds;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion;
    private long _boundsStamp = -1;

    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            ChangeVersion++;
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// The object never moves once built: Desktop merges all such renderers of one material into a few big
    /// meshes. A moved static object is re-merged, which is slow, so only flag what stays put.
    /// </summary>
    public bool StaticBatch
    {
        get;
        set
        {
            field = value;
            ChangeVersion++;
        }
    }

    /// <summary>Bumped when the mesh or the static flag changes.</summary>
    public int ChangeVersion { get; private set; }

    public override bool HasSomethingToDraw => Mesh is not null && SharedMaterial is not null;

    public override MeshBounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                var p = Transform.Position;
                return new MeshBounds(p, p);
            }

            // Every renderer is culled every frame and most never move: recompute only after a change.
            var stamp = Transform.Version;
            if (!ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion || stamp != _boundsStamp)
            {
                _bounds = mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsStamp = stamp;
            }

            return _bounds;
        }
    }

    /// <summary>Shortcut for templates: sets the mesh and the shared material.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }
}
