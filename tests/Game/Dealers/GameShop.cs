using System.Numerics;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tests.Tiles;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

/// <summary>The real game, walked and pressed through the pointer as a player does.</summary>
internal static class GameShop
{
    /// <summary>Where the pad in front of tile 2171's stall lies in the world.</summary>
    public static Vector3 PadOf(int tileID) => DealerStallTemplate.PadOn(WorldTiles.Find(tileID)!);

    /// <summary>Holds a drag from the screen's centre towards <paramref name="target"/> until the character is within <paramref name="near"/> of it.</summary>
    public static void WalkTo(GameWorld world, Vector3 target, float near = 0.6f, float maxSeconds = 8f)
    {
        var host = world.Host;
        var centre = host.ScreenCenter;
        host.PointerDown(centre);
        host.Step(GameWorld.Step);
        for (var t = 0f; t < maxSeconds; t += GameWorld.Step)
        {
            var at = world.Player.Transform.Position;
            var to = new Vector2(target.X - at.X, target.Z - at.Z);
            if (to.Length() <= near)
            {
                break;
            }

            host.PointerMove(centre + (Vector2.Normalize(to) * 120f));
            host.Step(GameWorld.Step);
        }

        host.PointerUp();
        host.Step(GameWorld.Step);
    }

    public static void Press(GameWorld world, Selectable button)
    {
        world.Host.Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center, GameWorld.Step);
        world.Host.Step(GameWorld.Step);
    }

    public static bool DealersMenuShown(UIManager ui) =>
        ui.dealersMenuObj!.GetComponent<Canvas>()!.Enabled && ui.dealersMenuObj.GetComponent<CanvasGroup>()!.BlocksRaycasts;

    public static bool UnlockMenuShown(UIManager ui)
    {
        var menu = ui.unlockMenuObj!.Transform.Parent!.SceneObject;
        return menu.GetComponent<Canvas>()!.Enabled && menu.GetComponent<CanvasGroup>()!.BlocksRaycasts;
    }
}
