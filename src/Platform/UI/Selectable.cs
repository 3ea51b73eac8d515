using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// An element the player presses: it takes clicks from the <see cref="EventSystem"/> when interactable and
/// tints its target graphic by state (normal, pressed, disabled).
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.Tinter == this)
            {
                _targetGraphic.Tinter = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.Tinter = this;
            }
        }
    }

    /// <summary>True while the pointer that pressed this element is held.</summary>
    public bool IsPressed { get; internal set; }

    public Color CurrentTint => !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;

    /// <summary>Own switch and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.EffectOn(SceneObject).Interactable;

    /// <summary>Runs the click (the event system calls this on a completed press).</summary>
    internal abstract void Click();

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable() => IsPressed = false;
}
