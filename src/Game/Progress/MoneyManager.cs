/*
 * Keeps the coin and golden slime totals in memory, loading them from the save facade in Awake and
 * writing them back on every change and on disable. The save manager must already be running,
 * because Saves.Of throws without one. An income is credited and saved first; the shower after it
 * is display only. OnMoneyBoost scatters coins through DropCoin, FlyToCounter aims them after the
 * fall, TakeOff flies and destroys each one, and a last delayed step refreshes the HUD.
 */
using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Platform;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;

namespace Managers;

/// <summary>Owns the two currencies, saves them, and plays the coin shower that carries an income to the HUD.</summary>
[ExecutionOrder(-2)]
public sealed class MoneyManager : Component
{
    /// <summary>How long shower coins lie on the ground before they fly.</summary>
    public const float FALL_TIME = 1.5f;

    /// <summary>Gap between two coins taking off.</summary>
    public const float COIN_INTERVAL = 0.02f;

    /// <summary>A coin's flight to the counter, and its single spin on the way.</summary>
    public const float FLIGHT_TIME = 0.5f;
    /// <summary>
    /// Stays below FLIGHT_TIME because the flight's completion destroys the coin and would cut a
    /// longer spin short.
    /// </summary>
    public const float SPIN_TIME = 0.49f;

    public Template? moneyPref;
    public float totalMoney;
    public int totalGoldenSlime;
    public Camera? cam;

    public static MoneyManager? Instance => ManagerSingleton<MoneyManager>.Instance;

    protected override void Awake()
    {
        // A rejected duplicate stops here, so it neither loads totals nor touches the HUD.
        if (!ManagerSingleton<MoneyManager>.Register(this))
        {
            return;
        }

        totalMoney = Saves.Of(Engine).LoadMoneyCount();
        totalGoldenSlime = Saves.Of(Engine).LoadGoldenSlimeCount();
        ManagerSingleton<UIManager>.Of(Engine)?.UpdateMoneyInitiallyUI(totalMoney);
        ManagerSingleton<UIManager>.Of(Engine)?.UpdateGoldenSlimeInitiallyUI(totalGoldenSlime);
        cam = RenderWorld.Of(Engine).MainCamera;
    }

    protected override void OnDisable()
    {
        // Only the registered instance saves; a duplicate still holds zero totals and would
        // overwrite the real ones.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        Saves.Of(Engine).SaveMoneyCount(totalMoney);
        Saves.Of(Engine).SaveGoldenSlimeCount(totalGoldenSlime);
    }

    /// <summary>Adds (or with a negative amount spends) coins and saves; the caller refreshes the HUD.</summary>
    public void UpdateMoney(float changeAmount)
    {
        // No lower bound is applied: spending more than the balance leaves a negative total.
        totalMoney += changeAmount;
        Saves.Of(Engine).SaveMoneyCount(totalMoney);
    }

    public void UpdateGoldSlime(int changeAmount)
    {
        totalGoldenSlime += changeAmount;
        Saves.Of(Engine).SaveGoldenSlimeCount(totalGoldenSlime);
    }

    /// <summary>Credits slimeCount × slimePerMoney coins now and shows them as a shower from <paramref name="dropTr"/>.</summary>
    public void OnMoneyBoost(Transform dropTr, int slimeCount, float slimePerMoney)
    {
        ArgumentNullException.ThrowIfNull(dropTr);
        var income = slimeCount * slimePerMoney;
        // Credited before any coin appears, so an interrupted shower costs the player nothing.
        UpdateMoney(income);
        // Rounding affects only the coins shown: an income of 2.5 adds 2.5 to the balance, while
        // 25 slimes at 2 give 50 and so 25 coins.
        var coinCount = FindCoinCount((int)MathF.Round(income, MidpointRounding.ToEven));
        var coins = new SceneObject[coinCount];
        var random = Engine.Random;
        for (var i = 0; i < coinCount; i++)
        {
            coins[i] = DropCoin(dropTr, random);
        }

        Conditional.Wait(FALL_TIME).Do(() => FlyToCounter(coins));
    }

    /// <summary>How many coin objects show an income of <paramref name="slimeCount"/> coins.</summary>
    internal static int FindCoinCount(int slimeCount) => slimeCount switch
    {
        >= 200 => 40,
        >= 150 => 35,
        >= 100 => 30,
        >= 50 => 25,
        >= 40 => 20,
        >= 30 => 15,
        >= 20 => 10,
        <= 0 => 0,
        _ => 5,
    };

    private SceneObject DropCoin(Transform dropTr, HostRandom random)
    {
        var coin = moneyPref is null ? Engine.CreateObject("Coin") : moneyPref.Spawn(Engine);
        coin.Transform.SetParent(dropTr, worldPositionStays: true);
        // Set after parenting, so the offset is in dropTr's own space: up to 1.6 either way on X
        // and 1 on Z.
        coin.Transform.LocalPosition = new Vector3(
            2f * random.Range(-0.8f, 0.8f),
            random.Range(-0.5f, 0.2f),
            2f * random.Range(-0.5f, 0.5f));
        var side = random.Value < 0.5f ? -Vector3.UnitX : Vector3.UnitX;
        var impulse = (Vector3.UnitY * random.Range(0f, 1.25f)) + (side * random.Range(0f, 1.5f));
        if (coin.GetComponent<Rigidbody>() is { } body)
        {
            // A kinematic body ignores forces, so this must precede the impulse.
            body.IsKinematic = false;
            body.AddForce(impulse, ForceMode.Impulse);
        }

        return coin;
    }

    private void FlyToCounter(SceneObject[] coins)
    {
        if (!IsAlive)
        {
            return;
        }

        var camera = cam is { IsAlive: true } ? cam : RenderWorld.Of(Engine).MainCamera;
        var counter = ManagerSingleton<UIManager>.Of(Engine)?.currentMoneyText;
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            if (!coin.IsAlive)
            {
                continue;
            }

            // Without a camera the coin's target is its present place; it still takes off and is
            // destroyed.
            var target = coin.Transform.LocalPosition;
            if (camera is not null)
            {
                // As a child of the camera, the coin keeps heading for the same screen point while
                // the camera moves.
                coin.Transform.SetParent(camera.Transform, worldPositionStays: true);
                var screen = camera.WorldToScreenPoint(coin.Transform.Position);
                if (counter is { IsAlive: true } && counter.GetComponent<RectTransform>() is { } rect)
                {
                    var at = rect.ScreenPosition;
                    // Takes the counter's X and Y but keeps the coin's own depth, which
                    // ScreenToWorldPoint needs.
                    screen = new Vector3(at.X, at.Y, screen.Z);
                }

                target = camera.Transform.InverseTransformPoint(camera.ScreenToWorldPoint(screen));
            }

            // Coin i waits i × 0.02 s, so the last of 40 leaves at 0.78 s.
            Conditional.Wait(i * COIN_INTERVAL).Do(() => TakeOff(coin, target));
        }

        // For 40 coins this is 1.3 s, just after the last lands at 1.28 s. The total is read then,
        // so it includes later changes.
        Conditional.Wait((coins.Length * COIN_INTERVAL) + FLIGHT_TIME).Do(() =>
        {
            if (IsAlive && ManagerSingleton<UIManager>.Of(Engine) is { } ui)
            {
                ui.UpdateMoneyUI(totalMoney, ui.currentMoneyText, ui.currentMoneySeq, true);
            }
        });
    }

    /// <summary>Spins the coin once about the world vertical and flies it in the camera's space to the counter.</summary>
    private static void TakeOff(SceneObject coin, Vector3 localTarget)
    {
        if (!coin.IsAlive)
        {
            return;
        }

        if (coin.GetComponent<Rigidbody>() is { } body)
        {
            // Stops physics from pulling against the tweens.
            body.IsKinematic = true;
        }

        var tweens = coin.Engine.Tweens;
        tweens.Rotate(coin.Transform, new Vector3(0f, 360f, 0f), SPIN_TIME, RotateMode.WorldAxisAdd);
        tweens.LocalMove(coin.Transform, localTarget, FLIGHT_TIME).OnComplete(() => coin.Engine.Destroy(coin));
    }
}
