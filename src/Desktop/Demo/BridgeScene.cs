using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// The game with the character put at the entrance of the bridge on tile 2418 a moment after the start, on the
/// side the player comes from, so the unlock menu shows (once the saved game has the tile before it open).
/// Nothing is bought or saved by the scene itself.
/// </summary>
public static class BridgeScene
{
    public const string Name = "bridge";

    public const int BRIDGE_TILE = 2418;

    /// <summary>How far short of the bridge tile's edge the character is put: inside its unlock spot.</summary>
    private const float SHORT_OF_EDGE = 1.5f;

    public static void Build(Engine engine)
    {
        GameScene.Build(engine);
        engine.CreateObject("Bridge visit").AddComponent<BridgeVisit>();
    }

    /// <summary>Where the character stands at the bridge's entrance.</summary>
    public static Vector3 Entrance()
    {
        var tile = WorldTiles.Find(BRIDGE_TILE)!;
        var towards = TileLayout.EntranceOf(tile) * ((WorldTile.CellSize / 2f) + SHORT_OF_EDGE);
        return new Vector3((tile.Column * WorldTile.CellSize) + towards.X, UserController.GROUND_Y, (tile.Row * WorldTile.CellSize) + towards.Y);
    }

    /// <summary>Puts the player at the entrance once the game has placed it on its start tile.</summary>
    private sealed class BridgeVisit : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 3 && Roster<UserController>.Of(Engine).First is { } player)
            {
                player.Transform.Position = Entrance();
            }
        }
    }
}
