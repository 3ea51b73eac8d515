using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Something an interface draws (an image or a text): a colour, an optional material, and whether the
/// pointer can hit it. It fills the rectangle of its object.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When set, Desktop draws the graphic through this material's shader parameters.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the pointer stops on this graphic (and so counts as over the interface).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button or toggle whose state tints this graphic, if any.</summary>
    public Selectable? Tinter { get; internal set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public ScreenRect ScreenRect => RectTransform.Resolve(Transform).ScreenRect;

    /// <summary>The colour to draw with: own colour × the tint of its button's state.</summary>
    public Color DrawColor => Tinter is { IsAlive: true } t ? Color * t.CurrentTint : Color;

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    /// <summary>A graphic always has a rectangle (centred, 100 × 100 unless set); a button added first gets it as its target.</summary>
    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
        {
            AddComponent<RectTransform>();
        }

        if (GetComponent<Selectable>() is { TargetGraphic: null } selectable)
        {
            selectable.TargetGraphic = this;
        }
    }
}
