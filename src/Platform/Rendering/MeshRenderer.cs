namespace JellyIsles.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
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

    public override MeshBounds Bounds => Mesh is null ? new MeshBounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>Shortcut for templates: sets the mesh and the shared material.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }
}
