namespace JellyIsles.Platform.UI;

/// <summary>
/// Calls its <see cref="OnClick"/> listeners when the pointer is pressed and released over it while it is
/// interactable.
/// </summary>
public sealed class Button : Selectable
{
    public Button() => OnClick = new UIEvent(this);

    public UIEvent OnClick { get; }

    /// <summary>Clicks as a person would, if the button is interactable and shown.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    internal override void Click() => OnClick.Invoke();
}
