using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Vacuum;

/// <summary>
/// The range indicator in front of the character: a translucent, outlined shape that grows with the carrier's
/// range level, and the trigger volume that offers whatever enters it to the vacuum. Droppers hide it while
/// they empty the tube (hidden, it offers nothing).
/// </summary>
public sealed class ViewOfTargeting : Component
{
    private const float RANGE_TIME = 0.25f;
    private const float RECOLOUR_TIME = 0.1f;

    public VacuumBehaviour? vacuumBehaviour;
    public float startingAlphaValue;
    public Material? mat;
    public Outline? outline;
    public List<Vector3> scales =
    [
        new(0.8f, 0.21f, 1.01f),
        new(1f, 0.21f, 1.2f),
        new(1.2f, 0.21f, 1.4f),
        new(1.4f, 0.21f, 1.6f),
    ];

    private MeshCollider? _meshCollider;
    private CarrierData? _carrierData;
    private Action? _deactivate;
    private Action? _enableOutline;
    private Action? _enableCollider;
    private Color _reloadColor;

    /// <summary>The parent the levels scale (the indicator itself when it has none).</summary>
    public Transform Scaled => Transform.Parent ?? Transform;

    protected override void Awake()
    {
        _carrierData = GetComponentInParent<CarrierData>();
        vacuumBehaviour = _carrierData?.SceneObject.GetComponentInChildren<VacuumBehaviour>(includeInactive: true);
        mat = GetComponentInParent<Renderer>()?.Material;
        _meshCollider = GetComponent<MeshCollider>();
        outline = GetComponentInParent<Outline>();
        startingAlphaValue = mat?.Color.A ?? 1f;
        _deactivate = () => SceneObject.SetActive(false);
        _enableOutline = () =>
        {
            if (outline is not null)
            {
                outline.Enabled = true;
            }
        };
        _enableCollider = () =>
        {
            if (mat is not null)
            {
                Engine.Tweens.Color(mat, _reloadColor, RECOLOUR_TIME);
            }

            if (_meshCollider is not null)
            {
                _meshCollider.Enabled = true;
            }
        };
    }

    protected override void Start()
    {
        var level = _carrierData?.RangeLevel ?? 1;
        Scaled.LocalScale = ScaleOf(level);
    }

    protected override void OnTriggerEnter(Collider other) => vacuumBehaviour?.CheckVacuumObj(other);

    /// <summary>Grows (or shrinks) to the scale of range <paramref name="level"/> in a quarter second.</summary>
    public void UpdateSizeOfRange(int level)
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(Scaled);
        tweens.Scale(Scaled, ScaleOf(level), RANGE_TIME);
    }

    /// <summary>Fades out without the outline, then switches off (and with it the trigger volume).</summary>
    public void DeactivateViewOfField(float duration)
    {
        if (outline is not null)
        {
            outline.Enabled = false;
        }

        VolumeFade.Out(SceneObject, mat, duration, _deactivate!);
    }

    /// <summary>Switches on and fades back in; the outline returns once it is fully shown.</summary>
    public void ActivateViewOfField(float duration) => VolumeFade.In(SceneObject, mat, startingAlphaValue, duration, _enableOutline);

    /// <summary>The gun's reload: stretches back out to <paramref name="z"/>, then takes <paramref name="color"/> and offers targets again.</summary>
    public void StartReloadEffect(float z, Color color, float time)
    {
        _reloadColor = color;
        Engine.Tweens.ScaleZ(Scaled, z, time).OnComplete(_enableCollider);
    }

    /// <summary>The gun's shot: collapses while taking <paramref name="color"/>, offering nothing meanwhile.</summary>
    public void StartFireEffect(Color color, float time)
    {
        if (_meshCollider is not null)
        {
            _meshCollider.Enabled = false;
        }

        var tweens = Engine.Tweens;
        tweens.ScaleZ(Scaled, 0f, time);
        if (mat is not null)
        {
            tweens.Color(mat, color, time);
        }
    }

    /// <summary>The scale of a range level; levels past the list keep its last entry, levels below 1 its first.</summary>
    public Vector3 ScaleOf(int level) => scales.Count == 0 ? Vector3.One : scales[Math.Clamp(level - 1, 0, scales.Count - 1)];
}
