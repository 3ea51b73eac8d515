/*
 * Plays the game twice over one SQLite store on disk to show that progress survives a restart. The
 * first world pays part of one tile and all of another, then shuts down and is disposed before the
 * second opens the same folder. State can pass between them only through that folder, which
 * Dispose deletes after the test.
 */
using System.Numerics;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Tiles;

public sealed class TileRestartTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps runs from reading each other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-tiles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_part_paid_tile_and_an_unlocked_tile_come_back_as_they_were_with_their_boards()
    {
        // The block's end disposes the first world before the store is opened again.
        using (var first = new GameWorld(Open()))
        {
            first.GiveCoins(100f);

            // 12 paying steps of one coin each into 2171, then off to 2172's spot, which the rest pays off.
            first.PlacePlayer(GameWorld.OnSpotOf2171);
            first.Frames(13);
            first.PlacePlayer(new Vector3(-6.5f, -2.47f, 0f));
            // 100 frames are ample: 60 coins take 42 paying steps, 24 of one coin and 18 of two.
            first.Seconds(2f);
            Assert.Equal(28f, first.Tile(2171).remainingForUnlockMoney);
            Assert.True(first.Tile(2172).isUnlocked);
            Assert.Equal(100f - 12f - 60f, first.Money.totalMoney, 3);
            first.Host.Engine.Shutdown();
        }

        using var second = new GameWorld(Open());
        var partPaid = second.Tile(2171);
        var bought = second.Tile(2172);

        Assert.False(partPaid.isUnlocked);
        Assert.Equal(28f, partPaid.remainingForUnlockMoney);
        Assert.Equal("28", partPaid.moneyText!.Content);
        Assert.Equal(Vector3.One, Board(partPaid).LocalScale);

        Assert.True(bought.isUnlocked);
        Assert.Equal(Vector3.Zero, Board(bought).LocalScale);
        Assert.Equal(Layers.Tile, bought.SceneObject.GetComponentInChildren<Tag_Tile>()!.SceneObject.Layer);
        Assert.Equal(Vector3.One, bought.Transform.Find("Ground")!.LocalScale);

        // The bought tile's neighbour further west-north shows its price now; it did not before the purchase.
        Assert.Equal(Vector3.One, Board(second.Tile(2176)).LocalScale);
        // 2174 touches 2171 and 2173, both still locked, so its price stays hidden.
        Assert.Equal(Vector3.Zero, Board(second.Tile(2174)).LocalScale);
        Assert.Equal(28f, second.Money.totalMoney, 3);
        // Restoring must also be quiet: a warning logged while loading fails the test.
        Assert.DoesNotContain(second.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    private static JellyIsles.Platform.Scene.Transform Board(Tile tile) => tile.SceneObject.GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true)!.Transform;

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false });
}
