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

    /// <summary>
    /// Whether the camera that draws the scene saw this renderer in the last visibility pass; its object's
    /// <see cref="IVisibilityListener"/>s hear each change. Starts false; disabling the renderer ends it.
    /// </summary>
    public bool IsVisible { get; private set; }

    /// <summary>False when there is nothing to draw (a mesh renderer without a mesh or material), so nothing to see.</summary>
    public virtual bool HasSomethingToDraw => true;

    int IRenderListMember.RenderListIndex { get; set; } = -1;

    /// <summary>The visibility pass that last saw this renderer.</summary>
    internal int SeenInPass { get; set; } = -1;

    internal void SetVisible(bool visible)
    {
        IsVisible = visible;
        RenderWorld.Of(Engine).Visibility.Notify(this, visible);
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable()
    {
        RenderWorld.Of(Engine).Remove(this);
        if (IsVisible)
        {
            SetVisible(false);
        }
    }
}
