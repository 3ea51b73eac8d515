/*
 * Hosts a headless engine whose one scene holds the save manager and a player with CarrierData, on
 * a store that counts writes. Loading the scene in the constructor fills Player and Carrier. The
 * store outlives Dispose, so a second scene on the same one acts as a restart.
 */
using JellyIsles.Game.Content;
using JellyIsles.Game.Progress;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>The shipped variables and save facade, and a character carrying its progress components.</summary>
internal sealed class ProgressScene : IDisposable
{
    public ProgressScene(CountingStore? store = null, Action<SceneObject>? addToPlayer = null)
    {
        Store = store ?? new CountingStore();
        Host = new HeadlessHost(store: Store);
        ProgressContent.Register(Engine);
        Engine.Scenes.Register("progress", engine =>
        {
            engine.CreateObject("Managers").AddComponent<SaveAndLoadManager>();
            var player = engine.CreateObject("Player");
            player.Tag = Tags.Player;
            // Runs before CarrierData is added, so the caller's components are already on the
            // player when the carrier arrives.
            addToPlayer?.Invoke(player);
            Carrier = player.AddComponent<CarrierData>();
            Player = player;
        });
        Engine.Scenes.Load("progress");
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public CountingStore Store { get; }

    public SceneObject Player { get; private set; } = null!;

    public CarrierData Carrier { get; private set; } = null!;

    /// <summary>The stored text of a named variable, or null when it was never saved.</summary>
    public string? Stored(string variableName) => Store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(variableName));

    /// <summary>
    /// Writes under the hashed key that Stored reads. Call it before building the scene, and note
    /// that it raises the store's write count.
    /// </summary>
    public static void Seed(CountingStore store, string variableName, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(variableName), text);

    public void Dispose() => Host.Dispose();
}
