using JellyIsles.Game.Content.World;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Content.Scenes;

/// <summary>
/// "busy-island", a sandbox for measuring: the yellow island with every tile open, both cages holding 20
/// slimes, both refineries cycling, every geyser filling up to its limit and the character dropping slimes
/// in turn into the two cages. It plays on a store of its own in memory: nothing it does is saved.
/// </summary>
public static class BusyIslandScene
{
    public const string NAME = "busy-island";

    /// <summary>The two cage-and-refinery tiles of the yellow island.</summary>
    public static readonly int[] CageTiles = [2170, 2174];

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = new MemoryPreferenceStore();
        foreach (var tile in WorldTiles.All)
        {
            if (tile.Environment == EnvironmentType.YellowLand && !tile.IsChained && tile.IslandType == IslandType.Tile)
            {
                Seed(store, SaveKeys.TILE_REMAIN_UNLOCK_MONEY, tile.Id, "0");
            }
        }

        foreach (var id in CageTiles)
        {
            Seed(store, SaveKeys.CAGE_SLIME, id, "20");
        }

        // The real store (if any) is left alone: this scene only borrows the game.
        if (engine.Services.Get<IPreferenceStore>() is IDisposable previous)
        {
            previous.Dispose();
        }

        engine.Services.Add<IPreferenceStore>(store);
        GameScene.Build(engine);
        engine.CreateObject("Busy island").AddComponent<BusyIslandDriver>();
    }

    private static void Seed(MemoryPreferenceStore store, string pattern, int id, string text) =>
        store.SetString(Variable.PrefsKeyPrefix + Variable.NameToHash(SaveKeys.ElementKey(pattern, ProgressContent.PathName, id)), text);
}
