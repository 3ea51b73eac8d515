using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Tiles;

/// <summary>The real game scene (the whole map) on a store that may hold a saved game, stepped one physics step per frame.</summary>
internal sealed class GameWorld : IDisposable
{
    /// <summary>One physics step per frame, so every frame is one payment step.</summary>
    public const float Step = 0.02f;

    /// <summary>On the start tile, inside tile 2171's unlock spot (which reaches 3 units west of its edge at x = 7.5).</summary>
    public static readonly Vector3 OnSpotOf2171 = new(6.5f, -2.47f, 0f);

    public GameWorld(IPreferenceStore? store = null, Action<IPreferenceStore>? save = null)
    {
        store ??= new MemoryPreferenceStore();
        save?.Invoke(store);
        Host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960));
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.Load(GameContent.FirstScene);
        Host.Step(Step);
    }

    public HeadlessHost Host { get; }

    public TileManager Tiles => TileManager.Instance!;

    public MoneyManager Money => MoneyManager.Instance!;

    public UserController Player => Host.Engine.FindAnyObjectByType<UserController>()!;

    public Collider PlayerCollider => Player.GetComponent<Collider>()!;

    /// <summary>Stores a named variable's text as a saved game would hold it.</summary>
    public static void Saved(IPreferenceStore store, string variable, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(variable), text);

    public static string? Stored(IPreferenceStore store, string variable) =>
        store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(variable));

    public Tile Tile(int id) => Tiles.FindTile(id) ?? throw new InvalidOperationException("No tile " + id);

    public void GiveCoins(float coins) => Money.UpdateMoney(coins);

    /// <summary>Puts the character at <paramref name="at"/> (as a walk there would) and lets the physics see it.</summary>
    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    public void Frames(int count) => Host.Frames(count, Step);

    public void Seconds(float seconds) => Host.Seconds(seconds, Step);

    public void Dispose() => Host.Dispose();
}
