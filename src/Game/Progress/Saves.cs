using JellyIsles.Platform;
using Managers;

namespace JellyIsles.Game.Progress;

/// <summary>The running save facade, or a clear error when the scene lacks one.</summary>
internal static class Saves
{
    /// <summary>The save manager of <paramref name="engine"/>: what a component uses, through its own engine.</summary>
    public static SaveAndLoadManager Of(Engine engine) =>
        KestrelCommon.Singletons.ManagerSingleton<SaveAndLoadManager>.Of(engine) ?? throw new InvalidOperationException("No SaveAndLoadManager is running; progress can be neither loaded nor saved.");

    public static SaveAndLoadManager Manager =>
        SaveAndLoadManager.Instance ?? throw new InvalidOperationException("No SaveAndLoadManager is running; progress can be neither loaded nor saved.");
}
