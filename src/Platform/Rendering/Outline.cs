using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// An outline around the renderer on the same object, drawn by its material's shader from "_OutlineColor" and
/// "_OutlineWidth" (the range indicator's shader has both). Switching the component off takes the outline away.
/// </summary>
public sealed class Outline : Component
{
    public const string ColorProperty = "_OutlineColor";
    public const string WidthProperty = "_OutlineWidth";

    private Renderer? _renderer;

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Width as a fraction of the shape's radius.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    protected override void Awake() => _renderer = GetComponent<Renderer>();

    protected override void OnEnable()
    {
        if (_renderer?.Material is { } material)
        {
            material.SetColor(ColorProperty, OutlineColor);
            material.SetFloat(WidthProperty, OutlineWidth);
        }
    }

    protected override void OnDisable() => _renderer?.Material?.SetFloat(WidthProperty, 0f);
}
