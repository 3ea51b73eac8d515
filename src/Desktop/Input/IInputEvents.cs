namespace JellyIsles.Desktop.Input;

/// <summary>Where the frame's presses and releases come from.</summary>
public interface IInputEvents : IDisposable
{
    /// <summary>Adds every press and release since the last call to <paramref name="into"/>, oldest first.</summary>
    void Collect(List<InputEvent> into);
}
