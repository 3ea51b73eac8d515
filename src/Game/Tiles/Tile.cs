using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Singletons;
using KestrelCommon.Utilities;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tiles;

/// <summary>
/// One square of the map. Locked, it shows only its price board and takes coins from a player standing on its
/// unlock spot, faster the longer the player stays; paid, it opens for good and pops its content in.
/// </summary>
[ExecutionOrder(-5)]
public sealed class Tile : Component
{
    /// <summary>Seconds of standing (or of being away) per step of the payment rate.</summary>
    public const float RATE_PERIOD = 0.5f;

    /// <summary>The content children pop in this far apart, the first this long after the unlock.</summary>
    public const float POP_IN_INTERVAL = 0.61f;
    public const float POP_IN_DELAY = 0.3f;

    /// <summary>Each of the three scale steps of a pop-in, and the overshoot and undershoot it passes through.</summary>
    public const float POP_STEP = 0.2f;
    public const float POP_OVERSHOOT = 1.2f;
    public const float POP_UNDERSHOOT = 0.9f;

    /// <summary>Neighbours' boards wait this long before popping up, and are set exactly to size after <see cref="BOARD_SETTLE"/>.</summary>
    public const float BOARD_DELAY = 0.6f;
    public const float BOARD_SETTLE = 1f;

    /// <summary>The tile's own board shrinks away in this time, then is switched off.</summary>
    public const float BOARD_HIDE = 0.25f;

    public IslandType islandType;
    public EnvironmentType environmentType;
    public List<SceneObject?> neighborTiles = [];
    public bool startingTile;
    public int tileID;
    public bool isConnectedOtherTile;
    public int connectedTileID;

    public float remainingForUnlockMoney;
    public int remainingForUnlockGoldSlime;
    public bool isUnlocked;
    public Text? moneyText;
    public TimedAction speedUpCurrencyTimedAction = null!;
    public TimedAction speedDownCurrencyTimedAction = null!;
    public float currencyAmount = 1f;
    public bool isInCurrencyArea;
    public Tile? connectedTile;

    private bool _followsConnectedTile;

    /// <summary>Raised by <see cref="Unlock"/> with this tile as sender; chained tiles unlock in it.</summary>
    public event EventHandler? unlockEvent;

    /// <summary>The tile's ID: every part placed on the tile keys its saves by it.</summary>
    public int ID { get; private set; }

    protected override void Awake()
    {
        ID = tileID;
        remainingForUnlockMoney = Saves.Of(Engine).LoadTileRemainingUnlockMoney(ID);
        speedUpCurrencyTimedAction = new TimedAction(() => currencyAmount += 1f, RATE_PERIOD, RATE_PERIOD);
        speedDownCurrencyTimedAction = new TimedAction(() => currencyAmount = 1f, RATE_PERIOD, RATE_PERIOD);

        if (isConnectedOtherTile)
        {
            connectedTile = FindConnectedTile();
            if (connectedTile is not null && FollowsConnectedTile())
            {
                _followsConnectedTile = true;

                // Tiles wake in no fixed order, so the connected tile's own fields may not be loaded yet.
                var save = Saves.Of(Engine);
                if (Variable.GetValue(save.ElementKey(SaveKeys.TILE_REMAIN_UNLOCK_MONEY, connectedTileID), 0f) > 0f)
                {
                    return;
                }

                if (Variable.GetValue(save.ElementKey(SaveKeys.TILE_REMAIN_GOLD_SLIME, connectedTileID), 0) <= 0)
                {
                    isUnlocked = true;
                }

                return;
            }
        }

        isUnlocked = remainingForUnlockMoney <= 0f && remainingForUnlockGoldSlime <= 0;
    }

    // Following again after a switch-off: the map is switched off while the player is in an arena, and a
    // chained tile that stopped listening then would never open with its connected tile afterwards.
    protected override void OnEnable()
    {
        if (_followsConnectedTile && connectedTile is not null)
        {
            connectedTile.unlockEvent -= OnUnlockConnectedTile;
            connectedTile.unlockEvent += OnUnlockConnectedTile;
        }
    }

    protected override void Update()
    {
        if (!isInCurrencyArea)
        {
            speedDownCurrencyTimedAction.Update(Time.DeltaTime);
        }
    }

    protected override void OnDisable()
    {
        if (ManagerSingleton<SaveAndLoadManager>.Of(Engine) is { } save)
        {
            save.SaveTileRemainingUnlockMoney(ID, remainingForUnlockMoney);
        }

        if (_followsConnectedTile && connectedTile is not null)
        {
            connectedTile.unlockEvent -= OnUnlockConnectedTile;
        }
    }

    /// <summary>One physics step of payment by <paramref name="other"/> standing on the unlock spot.</summary>
    /// <param name="checkVec">The spot's right axis; it does not change the payment.</param>
    public void UnlockTriggerControl(Collider other, Vector3 checkVec)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (isUnlocked || other.GetComponent<UserController>() is null)
        {
            return;
        }

        isInCurrencyArea = true;
        speedUpCurrencyTimedAction.Update(Time.FixedDeltaTime);

        var money = ManagerSingleton<MoneyManager>.Of(Engine);
        if (money is null)
        {
            return;
        }

        if (money.totalMoney <= 0f)
        {
            money.totalMoney = 0f;
            return;
        }

        remainingForUnlockMoney -= currencyAmount;
        Saves.Of(Engine).SaveTileRemainingUnlockMoney(ID, remainingForUnlockMoney);
        money.UpdateMoney(-currencyAmount);
        ManagerSingleton<UIManager>.Of(Engine)?.UpdateMoneyInitiallyUI(money.totalMoney);

        if (remainingForUnlockMoney <= 0f)
        {
            remainingForUnlockMoney = 0f;
            Unlock();
        }

        if (money.totalMoney <= 0f)
        {
            money.totalMoney = 0f;
            ManagerSingleton<UIManager>.Of(Engine)?.UpdateMoneyInitiallyUI(money.totalMoney);
        }

        UpdateUnlockMoneyUI();
    }

    public void EnterControl(Collider other)
    {
    }

    public void ExitControl(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GetComponent<UserController>() is not null)
        {
            isInCurrencyArea = false;
        }
    }

    public void OnUnlockConnectedTile(object? sender, EventArgs e) => Unlock();

    /// <summary>The price text shows the coins still missing, as a whole number.</summary>
    public void UpdateUnlockMoneyUI()
    {
        moneyText ??= GetComponentInChildren<Tag_UnlockMoneyText>(includeInactive: true)?.GetComponent<Text>();
        if (moneyText is not null)
        {
            moneyText.Content = WholeNumberText.Format(remainingForUnlockMoney);
        }
    }

    /// <summary>Opens the tile now, whatever remains to pay: reports it, shows the neighbours' prices, unlocks chained tiles and pops the content in.</summary>
    public void Unlock()
    {
        ManagerSingleton<EventManager>.Of(Engine)?.CallTileUnlock(ID);
        AdvanceIslandProgress();

        remainingForUnlockMoney = 0f;
        remainingForUnlockGoldSlime = 0;
        var save = Saves.Of(Engine);
        save.SaveTileRemainingUnlockMoney(ID, 0f);
        save.SaveTileRemainingUnlockGoldSlime(ID, 0);

        foreach (var neighbour in neighborTiles)
        {
            if (neighbour is { IsAlive: true } && neighbour.GetComponent<Tile>() is { isUnlocked: false } &&
                neighbour.GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true) is { } board)
            {
                PopUpBoard(board.Transform);
            }
        }

        isUnlocked = true;
        unlockEvent?.Invoke(this, EventArgs.Empty);

        if (GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true) is { } own)
        {
            HideBoard(own.SceneObject);
        }

        var k = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<TileUnlockTrigger>() is not null)
            {
                DisableTriggerCollider(child);
                continue;
            }

            // The board is on its way out: growing it back could undo its hiding on a long frame.
            if (!child.ActiveSelf || child.GetComponent<Tag_CanvasUnlock>() is not null)
            {
                continue;
            }

            var target = TileParts.FirstScale(child)?.InitialScale ?? Vector3.One;
            Conditional.Wait((k * POP_IN_INTERVAL) + POP_IN_DELAY).Do(() => PopIn(child, target));
            k++;
        }
    }

    /// <summary>The box collider of the unlock spot on <paramref name="child"/> stops taking the player.</summary>
    internal static void DisableTriggerCollider(SceneObject child)
    {
        if (child.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }

    private static void PopIn(SceneObject child, Vector3 target)
    {
        if (!child.IsAlive)
        {
            return;
        }

        var tweens = child.Engine.Tweens;
        var t = child.Transform;
        tweens.KillAll(t);
        tweens.Sequence()
            .Append(tweens.Scale(t, target * POP_OVERSHOOT, POP_STEP).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(t, target * POP_UNDERSHOOT, POP_STEP).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(t, target, POP_STEP).SetEase(Ease.OutQuad))
            .SetTarget(t)
            .SetLink(child)
            .OnComplete(() => TileParts.Open(child));
    }

    private void PopUpBoard(Transform board)
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(board);
        tweens.Sequence()
            .Append(tweens.Scale(board, POP_OVERSHOOT, POP_STEP).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(board, POP_UNDERSHOOT, POP_STEP).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(board, 1f, POP_STEP).SetEase(Ease.OutQuad))
            .SetDelay(BOARD_DELAY)
            .SetTarget(board)
            .SetLink(board.SceneObject);
        Conditional.Wait(BOARD_SETTLE).Do(() =>
        {
            if (board.SceneObject.IsAlive)
            {
                board.LocalScale = Vector3.One;
            }
        });
    }

    private void HideBoard(SceneObject board)
    {
        var tweens = Engine.Tweens;
        tweens.KillAll(board.Transform);
        tweens.Scale(board.Transform, Vector3.Zero, BOARD_HIDE)
            .SetTarget(board.Transform)
            .SetLink(board)
            .OnComplete(() => board.SetActive(false));
    }

    private void AdvanceIslandProgress()
    {
        switch (ID)
        {
            case 2177 or 2415:
                CompleteIslandLevel(SaveKeys.YELLOW_ISLAND_LEVEL, EnvironmentType.YellowLand);
                break;
            case 2186:
                CompleteIslandLevel(SaveKeys.CANDY_ISLAND_LEVEL, EnvironmentType.CandyLand);
                break;
            case 2418:
                ManagerSingleton<EventManager>.Of(Engine)?.CallBridgeUnlocked(tileID);
                ManagerSingleton<EventManager>.Of(Engine)?.CallLevelStarted(Variable.GetValue(SaveKeys.CANDY_ISLAND_LEVEL, 0), EnvironmentType.CandyLand);
                break;
        }
    }

    // The level is set without a save of its own: the tile's saves right after persist it.
    private void CompleteIslandLevel(string levelKey, EnvironmentType environment)
    {
        var level = Variable.Get<IntVariable>(levelKey, false);
        var current = level?.Value ?? 0;
        ManagerSingleton<EventManager>.Of(Engine)?.CallLevelCompleted(current, environment);
        if (level is not null)
        {
            level.Value = current + 1;
        }

        ManagerSingleton<EventManager>.Of(Engine)?.CallLevelStarted(current + 1, environment);
    }

    private Tile? FindConnectedTile()
    {
        var parent = Transform.Parent?.SceneObject;
        var candidates = parent is null ? [this] : parent.GetComponentsInChildren<Tile>(includeInactive: true);
        foreach (var candidate in candidates)
        {
            if (candidate.tileID == connectedTileID)
            {
                return candidate;
            }
        }

        Log.Warning("Tile " + tileID + " is chained to tile " + connectedTileID + ", which is not on the map; it unlocks on its own price.");
        return null;
    }

    /// <summary>Under the new rule every chained tile follows; under the old one only bridges and dealers do.</summary>
    private bool FollowsConnectedTile() =>
        ManagerSingleton<GameManager>.Of(Engine) is not { isNewUnlockSystem: false } || GetComponentInChildren<Tag_Bridge>(includeInactive: true) is not null;
}
