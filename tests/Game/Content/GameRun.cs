using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Tests.Content;

/// <summary>The real game booted headless in the default window, from an empty store or a given one.</summary>
internal static class GameRun
{
    public static HeadlessHost Start(IPreferenceStore? store = null, Vector2? screen = null)
    {
        var host = new HeadlessHost(store: store, screenSize: screen ?? new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step();
        return host;
    }

    /// <summary>A store holding the given named variables as a previous run saved them.</summary>
    public static MemoryPreferenceStore Saved(params (string Name, string Text)[] variables)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (name, text) in variables)
        {
            store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name), text);
        }

        return store;
    }

    public static string? Stored(IPreferenceStore store, string name) => store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(name));

    public static UserController Player(HeadlessHost host) => host.Engine.FindAnyObjectByType<UserController>()!;
}
