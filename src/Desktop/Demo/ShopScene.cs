using System.Numerics;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// The game with the character put on the pad of tile 2171's stall a moment after the start, so the dealers menu
/// shows (once the saved game has that tile open). Nothing is bought or saved by the scene itself.
/// </summary>
public static class ShopScene
{
    public const string Name = "shop";

    public static void Build(Engine engine)
    {
        GameScene.Build(engine);
        engine.CreateObject("Stall visit").AddComponent<StallVisit>();
    }

    /// <summary>Puts the player on the stall's pad once the game has placed it on its start tile.</summary>
    private sealed class StallVisit : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 3)
            {
                return;
            }

            if (Roster<UserController>.Of(Engine).First is { } player)
            {
                var pad = DealerStallTemplate.PadOn(WorldTiles.Find(2171)!);
                player.Transform.Position = pad + new Vector3(0f, 0f, 0.4f);
            }
        }
    }
}
