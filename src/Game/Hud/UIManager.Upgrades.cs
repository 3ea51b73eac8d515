/*
 * Sells upgrades for coins from the menu's buttons. An event wired up through Each reaches an
 * OnAction handler, which hands its upgrade to Purchase as a callback; Purchase checks the press,
 * reads the price from the slot's text and calls Pay, which deducts the coins and then runs the
 * callback. The callbacks here raise a level on a part of the player, or in the save for farms,
 * and announce it through EventManager. SubscribeHandlers must run first, since it fills the
 * delegate fields that Each pairs with the events.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Farms;
using JellyIsles.Game.Gun;
using JellyIsles.Game.Progress;
using KestrelCommon.Events;
using KestrelCommon.Singletons;

namespace Managers;

public sealed partial class UIManager
{
    /// <summary>
    /// These fields keep one delegate per handler, so that removal passes the same instances that
    /// were added.
    /// </summary>
    private Action<object?>? _onTube;
    private Action<object?>? _onRange;
    private Action<object?>? _onFarm;
    private Action<object?>? _onRefineryPower;
    private Action<object?>? _onRefineryTime;
    private Action<object?>? _onShoe;
    private Action<object?>? _onGunReload;
    private Action<object?>? _onJar;

    public void OnActionTubeButton(object? args) => Purchase(args, () =>
    {
        if (PlayerPart<CarrierData>() is { } carrier)
        {
            carrier.UpdateTube();
            // Read after UpdateTube, so listeners get the level as the purchase left it.
            ManagerSingleton<EventManager>.Of(Engine)?.CallTubeUpdated(carrier.TubeLevel);
        }
    });

    public void OnActionRangeButton(object? args) => Purchase(args, () =>
    {
        if (PlayerPart<CarrierData>() is { } carrier)
        {
            carrier.UpdateRange();
            ManagerSingleton<EventManager>.Of(Engine)?.CallRangeUpdated(carrier.RangeLevel);
        }
    });

    /// <summary>The farm level is one value for every farm: it is raised and saved here, and the slot shows the new price.</summary>
    public void OnActionFarmVacuumMultiplierButton(object? args) => Purchase(args, () =>
    {
        var save = Saves.Of(Engine);
        // Cost is asked for the level just bought: from a stored 2, level 3 is saved, Cost(3) is
        // the next price to show, and 3 and 4 are passed on as the level pair.
        var level = save.LoadFarmLevel() + 1;
        save.SaveFarmLevel(level);
        UpdateUpgradeValues(level, FarmUpgrade.Cost(level), level, level + 1, FarmUpgrade.MAX_FARMVACUUMMULTIPLIER_LEVEL, 1, farmLevelUpdateMoneySeq, adFarmLevelUpdateMoneySeq, false);
        ManagerSingleton<EventManager>.Of(Engine)?.CallFarmVacuumMultiplierUpdated(level);
    });

    public void OnActionShoeButton(object? args) => Purchase(args, () =>
    {
        if (PlayerPart<CustomizationData>() is { } customization)
        {
            // The shoe index is fixed at 0 here and in the event; the press index only selects the
            // price.
            customization.BuyShoe(0);
            ManagerSingleton<EventManager>.Of(Engine)?.CallShoeUpdated(0);
        }
    });

    public void OnActionGunReload(object? args) => Purchase(args, () =>
    {
        if (PlayerPart<GunBehaviour>() is { } gun)
        {
            gun.UpdateReloadLevel();
            ManagerSingleton<EventManager>.Of(Engine)?.CallGunReloadUpdated(gun.reloadLevel);
        }
    });

    public void OnActionJar(object? args) => Purchase(args, () =>
    {
        if (PlayerPart<GunBehaviour>() is { } gun)
        {
            gun.UpdateJarLevel();
            ManagerSingleton<EventManager>.Of(Engine)?.CallJarUpdated(gun.JarLevel);
        }
    });

    /// <summary>For a button of its own: buys a reverse-vacuum level at the price slot 1 shows. There is no advert path.</summary>
    public void OnActionReverseVacuumButton()
    {
        // Slot 1 needs at least two cost texts; with fewer, or with text that does not read as a
        // number, nothing is charged.
        if (updateCostTexts.Count < 2 || !TryReadNumber(updateCostTexts[1], out var price))
        {
            return;
        }

        Pay(price, () =>
        {
            if (PlayerPart<CarrierData>() is { } carrier)
            {
                carrier.UpdateReverseVacuum();
                ManagerSingleton<EventManager>.Of(Engine)?.CallReverseVacuumUpdated(carrier.ReverseVacuumLevel);
            }
        });
    }

    /// <summary>Both counters pulse red at their current values: the player cannot pay.</summary>
    public void FlashCounters()
    {
        FlashMoney();
        if (ManagerSingleton<MoneyManager>.Of(Engine) is { } money)
        {
            UpdateMoneyUI(money.totalGoldenSlime, currentGoldSlimeText, currentGoldenSlimeSeq, false);
        }
    }

    /// <summary>
    /// A press of an offer's button. The advert button only tells a player short of its price so, by flashing the
    /// coin counter; the buy button charges the price its text shows at this moment, mid-count included.
    /// </summary>
    private void Purchase(object? args, Action upgrade)
    {
        // A null argument or one of another type stops here, as does an index outside the cost
        // texts. The same index also reads updateAdCostTexts, so both lists must stay parallel.
        if (args is not OfferPress press || press.index < 0 || press.index >= updateCostTexts.Count)
        {
            return;
        }

        if (press.isAdvert)
        {
            if (TryReadNumber(updateAdCostTexts[press.index], out var adPrice) && ManagerSingleton<MoneyManager>.Of(Engine) is { } money && money.totalMoney < adPrice)
            {
                FlashMoney();
            }

            return;
        }

        if (TryReadNumber(updateCostTexts[press.index], out var price))
        {
            Pay(price, upgrade);
        }
    }

    private void Pay(float price, Action upgrade)
    {
        if (ManagerSingleton<MoneyManager>.Of(Engine) is not { } money)
        {
            return;
        }

        // An exact balance is enough. With 100 coins and a price of 30, the counter is sent to 70
        // while the total is still 100; deducting first would subtract the price twice and show
        // 40.
        if (money.totalMoney >= price)
        {
            UpdateMoneyUI(money.totalMoney - price, currentMoneyText, currentMoneySeq, false);
            money.UpdateMoney(-price);
            upgrade();
        }
        else
        {
            FlashMoney();
        }
    }

    private void FlashMoney()
    {
        if (ManagerSingleton<MoneyManager>.Of(Engine) is { } money)
        {
            UpdateMoneyUI(money.totalMoney, currentMoneyText, currentMoneySeq, false);
        }
    }

    /// <summary>
    /// Inactive objects are searched too. A missing player or part is logged and gives null, on
    /// which the callbacks skip both the upgrade and its event.
    /// </summary>
    private T? PlayerPart<T>()
        where T : class
    {
        var found = Player()?.GetComponentInChildren<T>(includeInactive: true);
        if (found is null)
        {
            Log.Error("The character has no " + typeof(T).Name + " to upgrade.");
        }

        return found;
    }

    private void SubscribeHandlers()
    {
        _onTube ??= OnActionTubeButton;
        _onRange ??= OnActionRangeButton;
        _onFarm ??= OnActionFarmVacuumMultiplierButton;
        _onRefineryPower ??= OnActionRefineryVacuumUpdateButton;
        _onRefineryTime ??= OnActionRefineryTimeUpdateButton;
        _onShoe ??= OnActionShoeButton;
        _onGunReload ??= OnActionGunReload;
        _onJar ??= OnActionJar;
        Each(static (e, h) => e.AddListener(h));
    }

    private void UnsubscribeHandlers()
    {
        if (IsTheManager)
        {
            Each(static (e, h) => e.RemoveListener(h));
        }
    }

    /// <summary>
    /// Adding and removing share this one table, so both cover the same pairs. A new button needs a
    /// row here and a delegate assigned in SubscribeHandlers; Pair skips a row whose event or
    /// delegate is null.
    /// </summary>
    private void Each(Action<GameEvent, Action<object?>> act)
    {
        Pair(tubeCapacityButtonEvent, _onTube);
        Pair(vacuumRangeButtonEvent, _onRange);
        Pair(farmEfficiencyButtonEvent, _onFarm);
        Pair(refineryPowerButtonEvent, _onRefineryPower);
        Pair(refineryTimeButtonEvent, _onRefineryTime);
        Pair(shoeButtonEvent, _onShoe);
        Pair(gunReloadEvent, _onGunReload);
        Pair(jarEvent, _onJar);

        void Pair(GameEvent? e, Action<object?>? handler)
        {
            if (e is not null && handler is not null)
            {
                act(e, handler);
            }
        }
    }
}
