/*
 * Boots the registered game in a headless host, from an empty or prepared preference store, and
 * checks what a player meets in the scene: counters, walkable ground, movement, fences, goo, the
 * arena jump, portals and scene reloads. The tests share no fields, so each one builds and
 * disposes its own host. They act through pointer input or direct calls on the player, advance
 * time with Step, Frames or Seconds, and only then read scene objects and manager singletons. The
 * managers are reached through static instances, so a host must have loaded the first scene before
 * they are used.
 */
using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using Managers;
using Quill;

namespace JellyIsles.Game.Tests.Content;

public sealed class GameSceneTests
{
    /// <summary>
    /// Starts from an empty store; tests that need earlier progress fill a store themselves before
    /// the scene loads.
    /// </summary>
    private static HeadlessHost StartGame(Vector2? screen = null) => GameRun.Start(screen: screen);

    [Fact]
    public void A_saved_game_shows_its_balances_on_the_counters_from_the_first_frame()
    {
        // The store is filled before the host exists, as if an earlier run had left it. Values are
        // text under "Variable_" plus the hash of the variable name, so a changed prefix or hash
        // would make this test see a new game.
        var store = new JellyIsles.Platform.Storage.MemoryPreferenceStore();
        store.SetString("Variable_" + KestrelCommon.Variables.Variable.NameToHash("MoneyCount"), "250");
        store.SetString("Variable_" + KestrelCommon.Variables.Variable.NameToHash("GoldSlimeCount"), "3");
        using var host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step();

        // The balance is checked twice, once as the manager's number and once as the label's text,
        // because either could be right without the other after a single step.
        Assert.Equal(250f, MoneyManager.Instance!.totalMoney);
        Assert.Equal("250", UIManager.Instance!.currentMoneyText!.Content);
        Assert.Equal("3", UIManager.Instance.currentGoldSlimeText!.Content);
    }

    private static UserController Player(HeadlessHost host) => host.Engine.FindAnyObjectByType<UserController>()!;

    [Fact]
    public void A_new_game_starts_on_the_start_tile_with_empty_counters_and_a_level_one_carrier()
    {
        using var host = StartGame();
        var player = Player(host);

        // The height -2.47 is the ground height that the walking and tile tests below also expect.
        Assert.Equal(new Vector3(0f, -2.47f, 0f), player.Transform.Position);
        Assert.True(player.SceneObject.CompareTag(Tags.Player));
        Assert.True(QInputModule.HasInstance());
        Assert.Equal("0", UIManager.Instance!.currentMoneyText!.Content);
        Assert.Equal("0", UIManager.Instance.currentGoldSlimeText!.Content);
        Assert.Equal(10, player.GetComponent<CarrierData>()!.TubeLimitCount);
        // No shoe is chosen in a new game, which is stored as -1 because 0 is already an index.
        Assert.Equal(-1, player.GetComponent<CustomizationData>()!.ShoeIndex);
        Assert.NotNull(Camera.Main);
        Assert.DoesNotContain(host.LogLines, l => l.Level == JellyIsles.Platform.Core.LogLevel.Error);
    }

    [Fact]
    public void Open_tiles_are_walkable_ground_at_the_ground_height_and_locked_tiles_and_the_sea_are_not()
    {
        var store = new JellyIsles.Platform.Storage.MemoryPreferenceStore();
        // A remaining price of "0" marks a tile as bought. Every YellowLand tile of type Tile is
        // opened this way, while other island types and environments keep their own prices and
        // stay locked.
        foreach (var tile in WorldTiles.All.Where(t => t.Environment == EnvironmentType.YellowLand && t.IslandType == IslandType.Tile))
        {
            store.SetString("Variable_" + KestrelCommon.Variables.Variable.NameToHash("TileRemainUnlockMoney_Main_" + tile.Id), "0");
        }

        using var host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step();
        foreach (var tile in WorldTiles.All)
        {
            // The ray starts 10 units above the tile's root and runs 20 units down, so it ends 10
            // units below the root.
            var above = IslandBuilder.RootOf(tile) + new Vector3(0f, 10f, 0f);
            var walkable = host.Engine.Physics.Raycast(above, -Vector3.UnitY, 20f, Layers.MaskOf(Layers.Tile), out var hit);
            var open = tile.Environment == EnvironmentType.YellowLand && tile.IslandType == IslandType.Tile;
            // Comparing the two flags catches both failures: an open tile without ground and a
            // locked tile that can be walked on. The message tells which one happened.
            Assert.True(walkable == open, "tile " + tile.Id + (open ? " is not walkable" : " is walkable while locked"));
            if (open)
            {
                // The hit is only meaningful for an open tile, since the ray must miss on the
                // others.
                Assert.Equal(-2.47f, hit.Point.Y, 2);
            }
        }

        // Between the islands there is only sea.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(15f, 10f, 60f), -Vector3.UnitY, 20f, Layers.MaskOf(Layers.Tile)));
    }

    [Fact]
    public void Dragging_walks_the_character_about_six_units_a_second_and_the_camera_follows()
    {
        using var host = StartGame();
        var player = Player(host);
        var camera = Camera.Main!;
        // Taken before any movement, this is the distance the camera has to restore once the
        // character rests.
        var offset = camera.Transform.Position - player.Transform.Position;

        // Towards the road to the east (tile 2171), clear of scenery.
        host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6);
        // The finger stays down after the drag, so the character keeps walking for this second.
        // The 5 to 7.5 range covers about six units a second plus the frames of the drag itself.
        host.Seconds(1f);
        var walked = player.Transform.Position.X;
        Assert.InRange(walked, 5f, 7.5f);
        Assert.Equal(-2.47f, player.Transform.Position.Y, 3);

        host.PointerUp();
        host.Seconds(1f);
        // The camera trails the character, so it gets a second after the finger lifts and a
        // tolerance of 0.05 units.
        Assert.True(Vector3.Distance(player.Transform.Position + offset, camera.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_fence_at_the_island_edge_stops_the_character()
    {
        using var host = StartGame();
        var player = Player(host);

        // South of the start tile is the sea; its fence stands 0.9 inside the edge.
        host.Drag(new Vector2(270, 480), new Vector2(270, 200), frames: 6);
        host.Seconds(4f);

        // The lower bound works out at -6.4: the edge at -7.5, plus 0.9 for the fence, plus 0.5,
        // less a tolerance of 0.3. The upper bound of -5 proves that the character did walk south
        // from z = 0.
        Assert.InRange(player.Transform.Position.Z, -7.5f + 0.9f + 0.5f - 0.3f, -5f);
    }

    [Fact]
    public void Running_on_sticky_ground_shows_goo_at_each_footfall_and_lifting_the_finger_hides_it()
    {
        using var host = StartGame();
        var player = Player(host);
        var sticky = player.SceneObject.GetComponentInChildren<StickyEffect>()!;
        sticky.StickEffectIsOn();
        var shown = new List<string>();
        // Records the animator's events by name, so the test can tell that both footfalls came
        // from the running animation.
        player.SceneObject.GetComponentInChildren<JellyIsles.Platform.Animation.Animator>()!.EventFired += (_, name) => shown.Add(name);

        host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6);
        host.Seconds(1f);

        Assert.Contains("PlayLeftFootEffect", shown);
        Assert.Contains("PlayRightFootEffect", shown);
        // One visible foot is enough here, because the check falls at an arbitrary moment of the
        // stride.
        Assert.True(sticky.leftFoot_PS!.Transform.LocalScale != Vector3.Zero || sticky.rightFoot_PS!.Transform.LocalScale != Vector3.Zero);

        host.PointerUp();
        // The release takes effect when the next frame is processed, so the goo is checked after
        // one step.
        host.Step();
        Assert.Equal(Vector3.Zero, sticky.leftFoot_PS.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, sticky.rightFoot_PS!.Transform.LocalScale);
    }

    [Fact]
    public void Jumping_to_the_arena_moves_the_camera_along_and_brings_fresh_guards_in_five_frames_later()
    {
        using var host = StartGame();
        var player = Player(host);
        var camera = Camera.Main!;
        var offset = camera.Transform.Position - player.Transform.Position;
        var oldClamper = player.GetComponent<MoveClamper>()!;
        // Shrunk to nothing first, so that the later check for a scale of one proves the jump
        // restores it.
        player.Transform.LocalScale = Vector3.Zero;
        var arenaFloor = host.Engine.CreateObject("Arena floor");
        arenaFloor.Layer = Layers.Tile;
        arenaFloor.Transform.Position = UserController.ArenaStartPosition - new Vector3(0f, 0.5f, 0f);
        arenaFloor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        arenaFloor.AddComponent<JellyIsles.Platform.Physics.BoxCollider>();

        player.MoveCharacterToArenaPos();

        Assert.Equal(UserController.ArenaStartPosition, player.Transform.Position);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        // Checked before any step: the camera has to jump in the same call, not glide over in
        // later frames.
        Assert.True(Vector3.Distance(player.Transform.Position + offset, camera.Transform.Position) < 1e-3f);
        host.Step();
        // The jump replaces the guards instead of reusing them. The step comes first so that the
        // lookup below finds the new clamper, which is still switched off.
        Assert.False(oldClamper.IsAlive);
        var clamper = player.GetComponent<MoveClamper>()!;
        var avoider = player.GetComponent<ObstacleAvoider>()!;
        Assert.False(clamper.Enabled);
        Assert.Equal(Layers.MaskOf(Layers.Tile), clamper.walkingLayer);
        Assert.Equal(10f, avoider.rayRange);
        host.Frames(5);
        Assert.True(clamper.Enabled && avoider.Enabled);
        // The guards are now on and must not have pushed the character away from its landing
        // point.
        Assert.Equal(UserController.ArenaStartPosition, player.Transform.Position);
    }

    [Fact]
    public void Returning_through_a_portal_places_the_character_in_the_tiles_space()
    {
        // A player only ever comes back through a portal on a tile they have bought.
        using var host = GameRun.Start(GameRun.Saved(("TileRemainUnlockMoney_Main_2175", "0")));
        var player = Player(host);
        var portalTile = host.Engine.Find("Tile 2175")!;

        player.MoveCharacterToPortalPos(portalTile, new Vector3(0.26f, 2.08f, -6.53f), new Vector3(0f, 180f, 0f));

        // The offset is added to the tile's place at x = -15 and z = 30, giving -14.74 and 23.47,
        // while the height must come out as the ground's -2.47.
        Assert.True(Vector3.Distance(new Vector3(-15f + 0.26f, -2.47f, 30f - 6.53f), player.Transform.Position) < 1e-3f);
        Assert.Equal(180f, player.Transform.EulerAngles.Y, 2);
        // Eight frames are more than the five after which the arena test finds its guards enabled.
        host.Frames(8);
        Assert.True(host.Engine.Physics.Raycast(player.rayPos!.Position, -Vector3.UnitY, 10f, Layers.MaskOf(Layers.Tile)));
    }

    [Fact]
    public void Loading_the_game_again_keeps_one_set_of_managers_and_one_live_hud()
    {
        using var host = StartGame();
        // A balance other than zero lets the last checks tell a kept balance from a fresh start.
        MoneyManager.Instance!.UpdateMoney(12f);
        var ui = UIManager.Instance!;

        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Frames(2);

        Assert.Same(ui, UIManager.Instance);
        Assert.Single(host.Engine.FindObjectsByType<UIManager>());
        Assert.Single(host.Engine.FindObjectsByType<MoneyManager>());
        // The surviving UIManager must point at a label of the newly loaded scene, not at one
        // destroyed with the old scene.
        Assert.True(ui.currentMoneyText!.IsAlive);
        Assert.Equal(12f, MoneyManager.Instance!.totalMoney);
        Assert.Single(host.Engine.FindObjectsByType<UserController>());
    }
}
