using JellyIsles.Platform.Scene;

namespace KestrelCommon.UI;

/// <summary>A receiver of bound values that shows them on one interface element, by default the one on its own object.</summary>
public abstract class UIBinder<TElement> : Component
    where TElement : Component
{
    public TElement? uiElement;

    /// <summary>The editor's validation: an unset element becomes the one on this object.</summary>
    public virtual void OnValidate() => uiElement ??= GetComponent<TElement>();

    // Scenes built in code skip the editor, so creation does what validation would have done.
    protected override void Awake() => OnValidate();
}
