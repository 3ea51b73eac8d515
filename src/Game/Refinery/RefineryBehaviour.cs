using System.Globalization;
using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Singletons;
using KestrelCommon.Utilities;
using Managers;

namespace JellyIsles.Game.Refinery;

/// <summary>
/// The machine beside a cage: every cycle it pulls the slimes nearest its intake out of the cage, warps them
/// away, squashes, puffs gas and sends coins along a path into its container, where the total waits as a gold
/// pile until the player collects it.
/// </summary>
public sealed class RefineryBehaviour : Component
{
    public const int MAX_REFINERY_VACUUM_LEVEL = 4;
    public const int MAX_REFINERY_TIME_LEVEL = 4;

    /// <summary>Slimes whose material is warped further than this are still arriving and are not taken.</summary>
    public const float ELIGIBLE_CUTOFF = 0.01f;
    public const string CUT_OFF = "_CutOff";

    /// <summary>The suction's emission rate while a cycle's slimes roll in.</summary>
    public const float SUCTION_RATE = 50f;

    /// <summary>A slime's warp into the intake ends at this cut-off.</summary>
    public const float WARP_CUTOFF_MAX = 6.5f;

    /// <summary>Gap between two coins of one slime, and a coin's flight into the container.</summary>
    public const float COIN_INTERVAL = 0.2f;
    public const float COIN_FLIGHT = 0.5f;

    /// <summary>The total's pulse: each part lasts this long and swells it to <see cref="TOTAL_PULSE_SCALE"/>.</summary>
    public const float TOTAL_PULSE_PART = 0.25f;
    public const float TOTAL_PULSE_SCALE = 1.25f;

    /// <summary>How long a gold pile takes to grow in or shrink away.</summary>
    public const float PILE_GROW = 0.25f;

    public static readonly Color TransformationColor = new(0.59f, 0.33f, 0.62f, 1f);
    public static readonly Vector3 CoinSpawnEuler = new(0f, -90f, 15f);
    public static readonly Vector3 RollEuler = new(0f, 0f, -24f);

    public Template? coinPref;
    public float decreaseTimePerSpeedUpdate = 0.4f;
    public float moneyPerSlime = 2f;
    public float costPerRefineryVacuumUpdate = 100f;
    public float costPerRefineryTimeUpdate = 100f;
    public float vacuumingCountdown = 3f;
    public float machineAnimTime = 0.45f;
    public float rollingTimeBeforeVacuumed = 0.25f;
    public float waitingQueueTime = 0.25f;
    public float warpingTime = 0.25f;
    public ParticleEffect? exitGasParticle;
    public ParticleEffect? vacuumParticle;
    public SceneObject? containerObj;
    public SceneObject? mainMachineObj;
    public Text? accumulativeText;
    public Transform? vacuumStartPoint;
    public Transform? vacuumEndP1Point;
    public Transform? vacuumP0Point;
    public Transform? coinStartPoint;
    public Transform? coinMiddle1Point;
    public Transform? coinMiddle2Point;
    public Transform? coinEndPoint;
    public List<Template> goldPacksPref = [];
    public float coinModeValue = 10f;
    public bool isGoldPackControlOn = true;
    public int goldPackIndex;
    public int prevGoldPackIndex = -1;
    public SceneObject? targetGoldPackObj;
    public Camera? cam;
    public TimedAction vacuumingTimedAction = null!;
    public float accumulativeCoin;
    public Color increaseMoneyColor = new(0.74f, 0.97f, 0.72f, 1f);
    public Color decreaseMoneyColor = new(1f, 0.3f, 0.2f, 1f);
    public Sequence moneyUpSeq;

    private readonly List<SceneObject> _inside = [];
    private readonly List<float> _distances = [];
    private readonly List<SceneObject> _closest = [];
    private readonly Stack<RefinerySlimeRun> _slimeRuns = new();
    private readonly Stack<RefineryCoinRun> _coinRuns = new();
    private readonly Stack<SceneObject> _idleCoins = new();
    private CageDropArea? _cageDropArea;
    private Action _vacuumSlimeFromCage = null!;
    private Action<float> _writeTotal = null!;
    private Func<Color> _totalColor = null!;
    private Action<Color> _setTotalColor = null!;
    private Action _afterPileCollected = null!;
    private Action _flyPileToCounter = null!;
    private SceneObject? _collectedPile;
    private int _shownTotal = int.MinValue;
    private ColorGradient? _gasGradient;
    private Color _gasColor;

    public int refineryVacuumLevel { get; set; }

    public int refineryTimeLevel { get; set; }

    public int ID { get; private set; }

    public CageDropArea? Cage => _cageDropArea;

    /// <summary>Coin objects flying into the container or falling in it now.</summary>
    public int CoinsInFlight { get; private set; }

    /// <summary>Slimes taken out of the cage whose money has not yet reached the container.</summary>
    public int SlimesInMachine { get; private set; }

    protected override void Awake()
    {
        _vacuumSlimeFromCage = VacuumSlimeFromCage;
        _writeTotal = WriteTotal;
        _totalColor = () => accumulativeText?.Color ?? Color.White;
        _setTotalColor = c =>
        {
            if (accumulativeText is not null)
            {
                accumulativeText.Color = c;
            }
        };
        _afterPileCollected = AfterPileCollected;
        _flyPileToCounter = FlyPileToCounter;

        _cageDropArea = Transform.Parent?.SceneObject.GetComponentInChildren<CageDropArea>(includeInactive: true);
        vacuumingTimedAction = new TimedAction(_vacuumSlimeFromCage, vacuumingCountdown, vacuumingCountdown);
        cam = RenderWorld.Of(Engine).MainCamera;
        ID = GetComponentInParent<Tile>()?.ID ?? 0;

        var save = Saves.Of(Engine);
        refineryVacuumLevel = save.LoadRefineryVacuumLevel(ID);
        refineryTimeLevel = save.LoadRefineryTimeLevel(ID);
        if (refineryTimeLevel >= 2)
        {
            // The whole level comes off after a restart, not level − 1.
            vacuumingCountdown -= decreaseTimePerSpeedUpdate * refineryTimeLevel;
            ResetCycle();
        }

        accumulativeCoin = save.LoadAccumulativeCoin(ID);
        UpdateAccumulativeCoinText(true);
        ControlCoinPacks();
    }

    protected override void Update() => vacuumingTimedAction.Update(Time.DeltaTime);

    protected override void OnDisable()
    {
        if (ManagerSingleton<SaveAndLoadManager>.Of(Engine) is not { } save)
        {
            return;
        }

        save.SaveRefineryVacuumLevel(ID, refineryVacuumLevel);
        save.SaveRefineryTimeLevel(ID, refineryTimeLevel);
        save.SaveAccumulativeCoin(ID, accumulativeCoin);
    }

    /// <summary>The refinery under the tile with this ID among <paramref name="tiles"/>, or null when that tile has none.</summary>
    public static RefineryBehaviour? OnTile(TileManager? tiles, int tileID) =>
        tiles?.FindTile(tileID)?.GetComponentInChildren<RefineryBehaviour>(includeInactive: true);

    /// <summary>The power upgrade, paid by the caller: one more slime per cycle.</summary>
    public void UpdateRefineryVacuum()
    {
        refineryVacuumLevel++;
        Saves.Of(Engine).SaveRefineryVacuumLevel(ID, refineryVacuumLevel);
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            var level = refineryVacuumLevel;
            ui.UpdateUpgradeValues(level, costPerRefineryVacuumUpdate * level, level, level + 1, MAX_REFINERY_VACUUM_LEVEL, 0, ui.refinerVacuumMoneySeq, ui.adRefinerVacuumMoneySeq, false);
        }
    }

    /// <summary>The time upgrade, paid by the caller: the cycle gets shorter and the next one waits a whole new cycle.</summary>
    public void UpdateRefineryTime()
    {
        refineryTimeLevel++;
        Saves.Of(Engine).SaveRefineryTimeLevel(ID, refineryTimeLevel);
        vacuumingCountdown -= decreaseTimePerSpeedUpdate;
        ResetCycle();
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            var level = refineryTimeLevel;
            ui.UpdateUpgradeValues(level, costPerRefineryTimeUpdate * level, vacuumingCountdown, vacuumingCountdown - decreaseTimePerSpeedUpdate, MAX_REFINERY_TIME_LEVEL, 1, ui.refinerTimeMoneySeq, ui.adRefinerTimeMoneySeq, true);
        }
    }

    /// <summary>
    /// The slimes one cycle takes: the cage's slimes nearest the intake (equal distances keep the cage's order),
    /// among those fully shown, at most <paramref name="slimeCount"/>. The list is reused by the next call.
    /// </summary>
    public List<SceneObject> FindClosestSlimes(int slimeCount)
    {
        _closest.Clear();
        if (_cageDropArea is null)
        {
            return _closest;
        }

        _cageDropArea.GetInsideSlimes(_inside);
        var n = _inside.Count;
        var intake = vacuumStartPoint?.Position ?? Transform.Position;
        _distances.Clear();
        for (var i = 0; i < n; i++)
        {
            _distances.Add(Vector3.Distance(_inside[i].Transform.Position, intake));
        }

        // Insertion sort: stable, and a cage holds a handful of slimes.
        for (var i = 1; i < n; i++)
        {
            var slime = _inside[i];
            var d = _distances[i];
            var j = i - 1;
            while (j >= 0 && _distances[j] > d)
            {
                _inside[j + 1] = _inside[j];
                _distances[j + 1] = _distances[j];
                j--;
            }

            _inside[j + 1] = slime;
            _distances[j + 1] = d;
        }

        var take = Math.Min(slimeCount, n);
        for (var i = 0; i < n && _closest.Count < take; i++)
        {
            if (IsFullyShown(_inside[i]))
            {
                _closest.Add(_inside[i]);
            }
        }

        return _closest;
    }

    /// <summary>Moves the container's total into the balance, and flies the gold pile's coins to the coin counter.</summary>
    public void CollectMoneyFromContainer()
    {
        if (accumulativeCoin <= 0f)
        {
            return;
        }

        isGoldPackControlOn = false;
        var collected = accumulativeCoin;
        accumulativeCoin = 0f;

        // Saved together at once: a run that ends before the next save must neither lose the coins nor find them twice.
        ManagerSingleton<MoneyManager>.Of(Engine)?.UpdateMoney(collected);
        Saves.Of(Engine).SaveAccumulativeCoin(ID, accumulativeCoin);

        if (targetGoldPackObj is not { IsAlive: true })
        {
            ControlCoinPacks();
            UpdateAccumulativeCoinText(false);
            RefreshMoneyCounter();
            return;
        }

        _collectedPile = targetGoldPackObj;
        Conditional.Wait(RefineryCollectFlight.START_DELAY).Do(_flyPileToCounter);
    }

    /// <summary>A random push for a coin landing in the container: one of eight directions, diagonals not normalised.</summary>
    public Vector3 CalculateRandomForce()
    {
        var random = Engine.Random;
        var k = random.Range(0, 8);
        var m = random.Range(0.5f, 1f);
        var direction = k switch
        {
            0 => Vector3.UnitZ,
            1 => -Vector3.UnitZ,
            2 => -Vector3.UnitX,
            3 => Vector3.UnitX,
            4 => Vector3.UnitZ + Vector3.UnitX,
            5 => Vector3.UnitZ - Vector3.UnitX,
            6 => -Vector3.UnitX - Vector3.UnitZ,
            _ => -Vector3.UnitZ + Vector3.UnitX,
        };
        return direction * m;
    }

    /// <summary>Shows the pile that matches the total: one step per <see cref="coinModeValue"/> coins, the largest at most.</summary>
    public void ControlCoinPacks()
    {
        if (!isGoldPackControlOn)
        {
            return;
        }

        if (accumulativeCoin <= 0f)
        {
            prevGoldPackIndex = -1;
            if (targetGoldPackObj is { IsAlive: true } shown)
            {
                var tweens = Engine.Tweens;
                tweens.KillAll(shown.Transform);
                tweens.Scale(shown.Transform, 0f, PILE_GROW).SetLink(shown);
                Engine.Destroy(shown, PILE_GROW);
            }

            targetGoldPackObj = null;
            return;
        }

        if (goldPacksPref.Count == 0)
        {
            return;
        }

        var a = (int)MathF.Round(accumulativeCoin, MidpointRounding.ToEven);
        var b = (int)MathF.Round(coinModeValue, MidpointRounding.ToEven);
        var index = b == 0 ? 0 : Math.Min(goldPacksPref.Count - 1, a / b);
        goldPackIndex = index;
        if (index == prevGoldPackIndex)
        {
            return;
        }

        prevGoldPackIndex = index;
        if (targetGoldPackObj is { IsAlive: true } old)
        {
            Engine.Destroy(old);
        }

        var pile = goldPacksPref[index].Spawn(Engine, (containerObj ?? SceneObject).Transform);
        targetGoldPackObj = pile;
        var t = pile.Transform;
        Engine.Tweens.KillAll(t);
        t.LocalScale = Vector3.Zero;
        Engine.Tweens.Scale(t, 1f, PILE_GROW).SetLink(pile);
    }

    /// <summary>Writes the total at once, then counts up (or down) to it from the number shown, with a pulse of size and tint.</summary>
    public void UpdateAccumulativeCoinText(bool isIncrease)
    {
        if (accumulativeText is not { } text)
        {
            return;
        }

        var old = float.TryParse(text.Content, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) ? shown : 0f;
        WriteTotal(accumulativeCoin);
        text.Color = Color.White;
        text.Transform.LocalScale = Vector3.One;
        moneyUpSeq.Kill();

        var tweens = Engine.Tweens;
        var tint = isIncrease ? increaseMoneyColor : decreaseMoneyColor;
        moneyUpSeq = tweens.Sequence()
            .Append(tweens.Value(old, accumulativeCoin, TOTAL_PULSE_PART, _writeTotal))
            .Join(tweens.Scale(text.Transform, TOTAL_PULSE_SCALE, TOTAL_PULSE_PART))
            .Join(tweens.To(_totalColor, _setTotalColor, tint, TOTAL_PULSE_PART))
            .Append(tweens.To(_totalColor, _setTotalColor, Color.White, TOTAL_PULSE_PART))
            .Append(tweens.Scale(text.Transform, 1f, TOTAL_PULSE_PART))
            .SetUpdate(true)
            .SetLink(text.SceneObject);
    }

    /// <summary>The machine squashes and stretches, and puffs gas of <paramref name="slimeColor"/>.</summary>
    public void StartTransformation(Color slimeColor)
    {
        if (exitGasParticle is not null)
        {
            if (_gasGradient is null || _gasColor != slimeColor)
            {
                _gasGradient = ColorGradient.Constant(slimeColor);
                _gasColor = slimeColor;
            }

            exitGasParticle.ColorOverLifetime = _gasGradient;
        }

        if (mainMachineObj is { } machine)
        {
            var tweens = Engine.Tweens;
            var part = machineAnimTime / 3f;
            var t = machine.Transform;
            tweens.KillAll(t);
            tweens.Sequence()
                .Append(tweens.Scale(t, 1.1f, part).SetEase(Ease.OutQuad))
                .Append(tweens.Scale(t, 0.9f, part).SetEase(Ease.OutQuad))
                .Append(tweens.Scale(t, 1f, part).SetEase(Ease.OutQuad))
                .SetTarget(t)
                .SetLink(machine);
        }

        exitGasParticle?.Play();
    }

    /// <summary>Sends one slime's coins along the path into the container; the last one's arrival adds the slime's money.</summary>
    public void GenerateCoin()
    {
        var count = CoinCountPerSlime;
        if (count == 0)
        {
            SlimesInMachine = Math.Max(0, SlimesInMachine - 1);
        }

        for (var i = 0; i < count; i++)
        {
            var run = _coinRuns.Count > 0 ? _coinRuns.Pop() : new RefineryCoinRun(this);
            run.Begin(i, i == count - 1, i * COIN_INTERVAL);
        }
    }

    /// <summary>How many coins one slime makes: the money per slime, taken to the nearest whole number.</summary>
    public int CoinCountPerSlime => Math.Max(0, (int)MathF.Round(moneyPerSlime, MidpointRounding.ToEven));

    internal void SetSuction(float rate)
    {
        if (vacuumParticle is not null)
        {
            vacuumParticle.RateOverTime = rate;
        }
    }

    internal void OnSlimeRunDone(RefinerySlimeRun run) => _slimeRuns.Push(run);

    /// <summary>A coin for a flight: an idle one of this refinery's, or a new copy.</summary>
    internal SceneObject TakeCoin()
    {
        CoinsInFlight++;
        if (_idleCoins.Count > 0)
        {
            var coin = _idleCoins.Pop();
            coin.SetActive(true);
            return coin;
        }

        var parent = (containerObj ?? SceneObject).Transform;
        return coinPref is null ? Engine.CreateObject("Coin", parent) : coinPref.Spawn(Engine, parent);
    }

    /// <summary>A coin that has fallen in and shrunk away rests until the next flight.</summary>
    internal void ReturnCoin(SceneObject coin)
    {
        CoinsInFlight--;
        if (coin.IsAlive)
        {
            coin.SetActive(false);
            _idleCoins.Push(coin);
        }
    }

    internal void OnCoinRunDone(RefineryCoinRun run) => _coinRuns.Push(run);

    /// <summary>The last coin of a slime has landed: its money joins the container's total.</summary>
    internal void AddSlimeMoney()
    {
        SlimesInMachine = Math.Max(0, SlimesInMachine - 1);
        accumulativeCoin += moneyPerSlime;
        Saves.Of(Engine).SaveAccumulativeCoin(ID, accumulativeCoin);
        UpdateAccumulativeCoinText(true);
        ControlCoinPacks();
    }

    private static bool IsFullyShown(SceneObject slime)
    {
        var renderer = slime.GetComponentInChildren<Renderer>();
        return renderer?.SharedMaterial is not { } material || material.GetFloat(CUT_OFF) <= ELIGIBLE_CUTOFF;
    }

    private void ResetCycle()
    {
        vacuumingTimedAction.countdown = vacuumingCountdown;
        vacuumingTimedAction.period = vacuumingCountdown;
    }

    /// <summary>One cycle: the nearest slimes leave the cage at once and roll in one after another.</summary>
    private void VacuumSlimeFromCage()
    {
        var closest = FindClosestSlimes(refineryVacuumLevel);
        var cage = _cageDropArea;
        cage?.UpdateInsideSlimeCountText(cage.insideSlimeCount);
        if (closest.Count == 0 || cage is null)
        {
            return;
        }

        vacuumParticle?.Play();
        SetSuction(SUCTION_RATE);
        var machine = (mainMachineObj ?? SceneObject).Transform;
        for (var i = 0; i < closest.Count; i++)
        {
            var slime = closest[i];
            slime.Transform.SetParent(machine, worldPositionStays: true);
            cage.insideSlimeCount--;
            cage.UpdateInsideSlimeCountText(cage.insideSlimeCount);
            SlimesInMachine++;
            var run = _slimeRuns.Count > 0 ? _slimeRuns.Pop() : new RefinerySlimeRun(this);
            run.Begin(slime, i == closest.Count - 1, waitingQueueTime * i);
        }
    }

    private void WriteTotal(float value)
    {
        if (accumulativeText is null)
        {
            return;
        }

        // "{0:0}" rounds halves away from zero; the whole number's shared text then makes no garbage.
        var rounded = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        if (rounded != _shownTotal || accumulativeText.Content.Length == 0)
        {
            _shownTotal = rounded;
            accumulativeText.Content = WholeNumberText.Of(rounded);
        }
    }

    private void FlyPileToCounter()
    {
        if (!IsAlive || _collectedPile is not { } pile)
        {
            return;
        }

        var count = RefineryCollectFlight.Fly(this, pile, cam is { IsAlive: true } ? cam : RenderWorld.Of(Engine).MainCamera);
        Conditional.Wait(count * RefineryCollectFlight.COIN_INTERVAL).Do(_afterPileCollected);
    }

    private void AfterPileCollected()
    {
        if (!IsAlive)
        {
            return;
        }

        isGoldPackControlOn = true;
        ControlCoinPacks();
        UpdateAccumulativeCoinText(false);
        RefreshMoneyCounter();
    }

    private void RefreshMoneyCounter()
    {
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui && ManagerSingleton<MoneyManager>.Of(Engine) is { } money)
        {
            ui.UpdateMoneyUI(money.totalMoney, ui.currentMoneyText, ui.currentMoneySeq, true);
        }
    }
}
