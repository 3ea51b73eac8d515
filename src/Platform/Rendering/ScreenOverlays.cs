namespace JellyIsles.Platform.Rendering;

/// <summary>
/// Full-screen materials drawn over everything, the screen interface included (the screen transition wipe).
/// The material's colour tints it; its shader reads its own parameters each frame.
/// </summary>
public sealed class ScreenOverlays
{
    private readonly List<Material> _active = [];

    public IReadOnlyList<Material> Active => _active;

    /// <summary>Starts drawing <paramref name="material"/> over the screen; showing it twice keeps one copy.</summary>
    public void Show(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!_active.Contains(material))
        {
            _active.Add(material);
        }
    }

    public void Hide(Material material) => _active.Remove(material);

    public bool IsShown(Material material) => _active.Contains(material);
}
