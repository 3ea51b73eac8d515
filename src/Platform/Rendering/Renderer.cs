using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// Something drawn with a material. The first read of <see cref="Material"/> gives this renderer a copy of its
/// shared material, so changing it touches no other renderer; <see cref="SharedMaterial"/> changes all that share it.
/// </summary>
public abstract class Renderer : Component, IRenderListMember
{
    private Material? _material;
    private bool _ownsMaterial;

    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            if (!_ownsMaterial && _material is not null)
            {
                _material = _material.Clone();
                _ownsMaterial = true;
            }

            return _material;
        }

        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>True once this renderer holds a material of its own.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Bounds in world space.</summary>
    public abstract MeshBounds Bounds { get; }

    int IRenderListMember.RenderListIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
