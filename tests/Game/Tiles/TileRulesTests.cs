/*
 * Checks the rules by which tiles open, using small maps that the tests build for themselves. A
 * test hands TileFixture a callback that adds tiles and parts, then looks tiles up by id, calls
 * Unlock or switches objects off and on, and reads the outcome. A flag such as isUnlocked is read
 * straight after the call, while scales change only as the host's clock is stepped forward.
 * Objects made inside the callback are kept in outer locals, because the assertions need them once
 * the fixture is built.
 */
using System.Numerics;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Tiles;

public sealed class TileRulesTests
{
    /// <summary>Stands for any behaviour in a tile's content: it runs only while its tile is open.</summary>
    private sealed class Machine : Component
    {
    }

    [Fact]
    public void The_third_active_content_child_starts_its_pop_in_1_52_s_after_the_unlock_inactive_children_wait_for_nothing()
    {
        // Filled inside the callback and unpacked after it. The array order differs from the child
        // order on the tile, where Hidden stands between First and Second.
        SceneObject[] parts = [];
        using var fixture = new TileFixture(f =>
        {
            var tile = f.AddTile(2171);
            TileFixture.Spot(tile);
            var first = TileFixture.Part(tile, "First");
            var hidden = TileFixture.Part(tile, "Hidden");
            // Hidden is switched off ahead of two active children. If it took a turn, Third would
            // start one step of 0.61 s later, at about 2.13 s.
            hidden.SetActive(false);
            var second = TileFixture.Part(tile, "Second");
            var third = TileFixture.Part(tile, "Third");
            third.AddComponent<Machine>();
            parts = [first, second, third, hidden];
        });
        var (first, second, third, hidden) = (parts[0], parts[1], parts[2], parts[3]);
        // While the tile is locked its content is shrunk to nothing and the content's behaviours
        // are off.
        Assert.Equal(Vector3.Zero, third.Transform.LocalScale);
        Assert.False(third.GetComponent<Machine>()!.Enabled);

        fixture.Tile(2171).Unlock();
        // The clock readings after the unlock are 0.28, 0.32, 1.50 and 1.54 s. They bracket the
        // first pop at 0.3 s and the third at 1.52 s, with one 0.02 s step to spare on either
        // side.
        fixture.Host.Seconds(0.28f, 0.02f);
        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
        fixture.Host.Seconds(0.04f, 0.02f);
        Assert.NotEqual(Vector3.Zero, first.Transform.LocalScale);
        fixture.Host.Seconds(1.18f, 0.02f);
        Assert.NotEqual(Vector3.Zero, second.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, third.Transform.LocalScale);
        fixture.Host.Seconds(0.04f, 0.02f);
        Assert.NotEqual(Vector3.Zero, third.Transform.LocalScale);

        // Its behaviours come on only once it has grown: 0.6 s of scale steps through 1.2 and 0.9.
        Assert.False(third.GetComponent<Machine>()!.Enabled);
        // This brings the clock to 2.16 s, just past 1.52 + 0.6 = 2.12 s, when the growth ends.
        fixture.Host.Seconds(0.62f, 0.02f);
        Assert.Equal(Vector3.One, third.Transform.LocalScale);
        Assert.True(third.GetComponent<Machine>()!.Enabled);
        // An inactive child is not merely skipped in the count: it is not grown either.
        Assert.Equal(Vector3.Zero, hidden.Transform.LocalScale);
    }

    [Fact]
    public void A_content_child_grows_back_to_the_scale_it_had_in_the_scene()
    {
        SceneObject road = null!;
        using var fixture = new TileFixture(f =>
        {
            var tile = f.AddTile(2171);
            // An uneven scale, so that growing back to one, or to the same size on each axis,
            // would fail the test.
            road = TileFixture.Part(tile, "Road", new Vector3(2f, 1f, 0.5f));
            road.AddComponent<Tag_Road>();
        });
        // The tile is still locked here, so InitialScale has to hold the size from before the
        // content was shrunk.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), road.GetComponent<Tag_Road>()!.InitialScale);

        fixture.Tile(2171).Unlock();
        // The lone child starts at 0.3 s and grows for 0.6 s, so it is done by about 0.9 s.
        fixture.Host.Seconds(1.2f, 0.02f);

        Assert.Equal(new Vector3(2f, 1f, 0.5f), road.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_or_already_open_neighbour_gets_no_board_animation_a_locked_one_does()
    {
        SceneObject openBoard = null!, lockedBoard = null!;
        using var fixture = new TileFixture(f =>
        {
            var tile = f.AddTile(2171);
            var open = f.AddTile(2170);
            openBoard = TileFixture.Board(open);
            var locked = f.AddTile(2174);
            lockedBoard = TileFixture.Board(locked);
            // The null is an empty neighbour slot. It comes first, so an unlock that stopped there
            // would never reach the locked tile's board.
            tile.neighborTiles.AddRange([null, open.SceneObject, locked.SceneObject]);
        });
        var tweens = fixture.Engine.Tweens;

        fixture.Tile(2171).Unlock();

        // No time has passed yet: the board's tween is registered during Unlock itself, although
        // the board starts to grow only later.
        Assert.False(tweens.IsTweening(openBoard.Transform));
        Assert.True(tweens.IsTweening(lockedBoard.Transform));
        // Long enough for the whole pop, which waits 0.6 s and is over by about 1.2 s.
        fixture.Host.Seconds(1.5f, 0.02f);
        Assert.Equal(Vector3.Zero, openBoard.Transform.LocalScale);
        Assert.Equal(Vector3.One, lockedBoard.Transform.LocalScale);
    }

    [Fact]
    public void The_tiles_own_board_shrinks_away_and_switches_off_and_is_not_popped_back_in()
    {
        SceneObject board = null!;
        using var fixture = new TileFixture(f =>
        {
            var tile = f.AddTile(2171);
            board = TileFixture.Board(tile);
            TileFixture.Part(tile, "Ground");
            // Being a neighbour of the open tile 2170 is what makes the board of 2171 visible
            // before its own unlock, so there is something to hide.
            f.AddTile(2170).neighborTiles.Add(tile.SceneObject);
        });
        Assert.Equal(Vector3.One, board.Transform.LocalScale);
        Assert.Equal("40", board.GetComponentInChildren<JellyIsles.Platform.UI.Text>()!.Content);

        // One long frame after another: the board's hiding still finishes before anything could grow it again.
        fixture.Tile(2171).Unlock();
        // Twenty frames of 0.1 s make 2 s, in steps five times as long as the 0.02 s used
        // elsewhere, so several timed steps can fall due within few frames.
        fixture.Host.Frames(20, 0.1f);

        Assert.False(board.ActiveSelf);
        Assert.Equal(Vector3.Zero, board.Transform.LocalScale);
    }

    [Fact]
    public void Under_the_old_rule_every_locked_tile_shows_its_price_and_only_chained_bridges_follow_their_tile()
    {
        SceneObject farBoard = null!;
        using var fixture = new TileFixture(
            f =>
            {
                // No tile lists 2174 as a neighbour, so under the new rule its board would stay
                // hidden.
                farBoard = TileFixture.Board(f.AddTile(2174));
                f.AddTile(2418);

                // 2180 costs nothing of its own; 2419 is a bridge piece.
                f.AddTile(2180, connectedTo: 2418);
                var span = f.AddTile(2419, connectedTo: 2418);
                TileFixture.Part(span, "Planks").AddComponent<Tag_Bridge>();
            },
            newUnlockSystem: false);

        Assert.Equal(Vector3.One, farBoard.Transform.LocalScale);
        // Both tiles are chained to 2418, which is still locked. Only the one with a Tag_Bridge
        // part waits for it; the other opens by its own price.
        Assert.True(fixture.Tile(2180).isUnlocked);
        Assert.False(fixture.Tile(2419).isUnlocked);

        fixture.Tile(2418).Unlock();
        // Following the connected tile happens within the Unlock call, so no frames are needed.
        Assert.True(fixture.Tile(2419).isUnlocked);
    }

    [Fact]
    public void A_disabled_tile_saves_what_remains_and_stops_following_its_connected_tile()
    {
        var store = new MemoryPreferenceStore();
        using var fixture = new TileFixture(
            f =>
            {
                f.AddTile(2418);
                f.AddTile(2419, connectedTo: 2418);
            },
            store: store);
        var span = fixture.Tile(2419);
        var bridge = fixture.Tile(2418);
        // A value that is neither zero nor a tile's full price in these tests, so finding it in
        // the store shows that the current remainder was written.
        bridge.remainingForUnlockMoney = 321f;

        bridge.SceneObject.SetActive(false);
        Assert.Equal("321", GameWorld.Stored(store, "TileRemainUnlockMoney_Main_2418"));

        // The span goes off first and the bridge comes back on before it opens. The span's own
        // absence is then the only reason left for it to stay locked.
        span.SceneObject.SetActive(false);
        bridge.SceneObject.SetActive(true);
        bridge.Unlock();
        Assert.False(span.isUnlocked);
    }

    [Fact]
    public void A_chained_tile_switched_off_and_on_again_with_the_map_still_opens_with_its_connected_tile()
    {
        using var fixture = new TileFixture(f =>
        {
            f.AddTile(2418);
            f.AddTile(2419, connectedTo: 2418);
        });

        // As while the player is away in an arena.
        fixture.Map.SetActive(false);
        fixture.Map.SetActive(true);
        // Attached after the map has been switched off and on, so it records just what the unlock
        // reports.
        var analytics = new AnalyticsRecorder(fixture.Engine);
        fixture.Tile(2418).Unlock();

        Assert.True(fixture.Tile(2419).isUnlocked);
        // Single matters as much as the content: a tile that started following its connected tile
        // a second time when switched on again could report its unlock twice. The "1:" prefix
        // picks one of the two lines written for each event.
        Assert.Single(analytics.Lines, l => l.StartsWith("1: UnlockTile", StringComparison.Ordinal) && l.Contains("2419", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chained_tile_whose_connected_tile_is_missing_says_so_and_goes_by_its_own_price()
    {
        using var fixture = new TileFixture(f => f.AddTile(2419, connectedTo: 1234));

        Assert.Null(fixture.Tile(2419).connectedTile);
        // Nothing calls Unlock here. The tile is open from the start because its own price leaves
        // nothing to pay.
        Assert.True(fixture.Tile(2419).isUnlocked);
        Assert.True(fixture.Host.Logged(JellyIsles.Platform.Core.LogLevel.Warning, "Tile 2419 is chained to tile 1234, which is not on the map; it unlocks on its own price."));
    }

    [Fact]
    public void Exiting_the_spot_counts_only_for_the_player()
    {
        using var fixture = new TileFixture(f => TileFixture.Spot(f.AddTile(2171)));
        var tile = fixture.Tile(2171);
        // A collider on a plain object with no player on it.
        var other = fixture.Engine.CreateObject("Stone").AddComponent<SphereCollider>();
        // Set by hand, so that finding it still true shows ExitControl ignored the stone. Clearing
        // it would count the player as gone although only a stone had left.
        tile.isInCurrencyArea = true;

        tile.ExitControl(other);

        Assert.True(tile.isInCurrencyArea);
    }
}
