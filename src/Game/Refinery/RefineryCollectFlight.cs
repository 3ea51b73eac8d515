using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Refinery;

/// <summary>A collected gold pile's coins fly one after another from the container to the coin counter.</summary>
internal static class RefineryCollectFlight
{
    /// <summary>The coins take off this long after the collection, this far apart.</summary>
    public const float START_DELAY = 0.25f;
    public const float COIN_INTERVAL = 0.02f;

    public const float SWELL = 2f;
    public const float SWELL_TIME = 0.24f;
    public const float SHRINK_TIME = 0.25f;
    public const float SPIN_TIME = 0.49f;
    public const float FLIGHT_TIME = 0.5f;

    /// <summary>Sends every coin of <paramref name="pile"/> on its way; returns how many there were.</summary>
    public static int Fly(RefineryBehaviour refinery, SceneObject pile, Camera? camera)
    {
        if (!pile.IsAlive)
        {
            return 0;
        }

        var coins = new List<SceneObject>(pile.Transform.ChildCount);
        foreach (var child in pile.Transform.Children)
        {
            coins.Add(child.SceneObject);
        }

        var counter = ManagerSingleton<UIManager>.Of(pile.Engine)?.currentMoneyText;
        for (var j = 0; j < coins.Count; j++)
        {
            var coin = coins[j];
            var target = coin.Transform.LocalPosition;
            if (camera is not null)
            {
                coin.Transform.SetParent(camera.Transform, worldPositionStays: true);
                target = LocalTargetOf(camera, coin.Transform.Position, counter);
            }

            Conditional.Wait(j * COIN_INTERVAL).Do(() => TakeOff(coin, target));
        }

        return coins.Count;
    }

    /// <summary>The point at <paramref name="world"/>'s screen depth under the counter, in the camera's local space.</summary>
    public static Vector3 LocalTargetOf(Camera camera, Vector3 world, Text? counter)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (counter is { IsAlive: true } && counter.GetComponent<RectTransform>() is { } rect)
        {
            var at = rect.ScreenPosition;
            screen = new Vector3(at.X, at.Y, screen.Z);
        }

        return camera.Transform.InverseTransformPoint(camera.ScreenToWorldPoint(screen));
    }

    private static void TakeOff(SceneObject coin, Vector3 localTarget)
    {
        if (!coin.IsAlive)
        {
            return;
        }

        var tweens = coin.Engine.Tweens;
        var t = coin.Transform;
        tweens.KillAll(t);
        tweens.Sequence()
            .Append(tweens.Scale(t, SWELL, SWELL_TIME))
            .Append(tweens.Scale(t, 0f, SHRINK_TIME))
            .SetLink(coin);
        tweens.Rotate(t, new Vector3(360f, 0f, 0f), SPIN_TIME, RotateMode.WorldAxisAdd).SetLink(coin);
        tweens.LocalMove(t, localTarget, FLIGHT_TIME).SetLink(coin).OnComplete(() => coin.Engine.Destroy(coin));
    }
}
