using Managers;

namespace JellyIsles.Game.Progress;

/// <summary>The running save facade, or a clear error when the scene lacks one.</summary>
internal static class Saves
{
    public static SaveAndLoadManager Manager =>
        SaveAndLoadManager.Instance ?? throw new InvalidOperationException("No SaveAndLoadManager is running; progress can be neither loaded nor saved.");
}
