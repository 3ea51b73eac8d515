/*
 * Boots a headless engine with the save and game managers, on a store and content the caller may
 * choose; without a content action the shipped progress content is registered, and in either case
 * before the scene loads.
 */
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>A headless game with the progress content registered and a boot scene holding both managers.</summary>
internal sealed class ProgressWorld : IDisposable
{
    public ProgressWorld(IPreferenceStore? store = null, Action<JellyIsles.Platform.Engine>? content = null)
    {
        Host = new HeadlessHost(store: store);
        (content ?? ProgressContent.Register)(Host.Engine);
        Host.Engine.Scenes.Register("Boot", AddManagers);
        Host.Engine.Scenes.Load("Boot");
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up through the static instance on each call, so use it while this world is the one
    /// running.
    /// </summary>
    public SaveAndLoadManager Save => SaveAndLoadManager.Instance!;

    public static void AddManagers(JellyIsles.Platform.Engine e)
    {
        e.CreateObject("SaveAndLoadManager").AddComponent<SaveAndLoadManager>();
        e.CreateObject("GameManager").AddComponent<GameManager>();
    }

    public void Dispose() => Host.Dispose();
}
