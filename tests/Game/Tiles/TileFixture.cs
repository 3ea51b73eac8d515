using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Tiles;

/// <summary>
/// A few hand-made tiles under a tile manager, with the save facade and the unlock-rule switch; each tile's
/// children are given by the test. Tile IDs are real ones, so their prices come from the shipped variables.
/// </summary>
internal sealed class TileFixture : IDisposable
{
    public TileFixture(Action<TileFixture> build, bool newUnlockSystem = true, IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(store: store);
        ProgressContent.Register(Engine);
        Engine.Scenes.Register("tiles", engine =>
        {
            engine.CreateObject("SaveAndLoadManager").AddComponent<SaveAndLoadManager>();
            engine.CreateObject("GameManager").AddComponent<GameManager>().isNewUnlockSystem = newUnlockSystem;
            engine.CreateObject("EventManager").AddComponent<EventManager>();
            Map = engine.CreateObject("Map");
            build(this);
            Map.AddComponent<TileManager>();
        });
        Engine.Scenes.Load("tiles");
        Host.Step(0.02f);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Map { get; private set; } = null!;

    public TileManager Manager => TileManager.Instance!;

    public Tile Tile(int id) => Manager.FindTile(id)!;

    /// <summary>A tile root under the map; its fields are set before it wakes.</summary>
    public Tile AddTile(int id, int connectedTo = 0)
    {
        var root = Engine.CreateObject("Tile " + id, Map.Transform);
        return (Tile)root.AddComponent(new Tile { tileID = id, isConnectedOtherTile = connectedTo != 0, connectedTileID = connectedTo });
    }

    public static SceneObject Part(Tile tile, string name, Vector3? scale = null)
    {
        var part = tile.Engine.CreateObject(name, tile.Transform);
        part.Transform.LocalScale = scale ?? Vector3.One;
        return part;
    }

    /// <summary>A price board: a world-space canvas child hidden by scale, with the price text.</summary>
    public static SceneObject Board(Tile tile)
    {
        var board = Part(tile, "Board", Vector3.Zero);
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        board.AddComponent<Tag_CanvasUnlock>();
        var price = tile.Engine.CreateObject("Price", board.Transform);
        price.AddComponent<Text>();
        price.AddComponent<Tag_UnlockMoneyText>();
        return board;
    }

    public static SceneObject Spot(Tile tile)
    {
        var spot = Part(tile, "Spot");
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 2f, 4f);
        spot.AddComponent<TileUnlockTrigger>();
        return spot;
    }

    public void Dispose() => Host.Dispose();
}
