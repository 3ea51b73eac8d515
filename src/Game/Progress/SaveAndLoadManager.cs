using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using KestrelCommon.Variables;

namespace Managers;

/// <summary>
/// The one place that knows the names of the progress variables. Every save sets a variable, then writes every
/// changed bound variable and flushes the store; every load returns the in-memory value.
/// </summary>
[ExecutionOrder(-12)]
public sealed class SaveAndLoadManager : Component
{
    private static readonly int CurrentEnvironmentHash = Variable.NameToHash(SaveKeys.CURRENT_ENVIRONMENT);
    private static readonly int CaughtSlimeCountHash = Variable.NameToHash(SaveKeys.CAUGHT_SLIME_COUNT);
    private static readonly int TubeLevelHash = Variable.NameToHash(SaveKeys.TUBE_LEVEL);
    private static readonly int RangeLevelHash = Variable.NameToHash(SaveKeys.RANGE_LEVEL);
    private static readonly int ReloadLevelHash = Variable.NameToHash(SaveKeys.RELOAD_LEVEL);
    private static readonly int JarLevelHash = Variable.NameToHash(SaveKeys.JAR_LEVEL);
    private static readonly int FarmLevelHash = Variable.NameToHash(SaveKeys.FARM_LEVEL);
    private static readonly int GoldSlimeCountHash = Variable.NameToHash(SaveKeys.GOLD_SLIME_COUNT);
    private static readonly int MoneyCountHash = Variable.NameToHash(SaveKeys.MONEY_COUNT);
    private static readonly int LifeTimeTotalSecondsHash = Variable.NameToHash(SaveKeys.LIFE_TIME_TOTAL_SECONDS);
    private static readonly int YellowArenaHash = Variable.NameToHash(SaveKeys.YELLOW_ARENA_CHALLENGE_INDEX);
    private static readonly int CandyArenaHash = Variable.NameToHash(SaveKeys.CANDY_ARENA_CHALLENGE_INDEX);
    private static readonly int ShoeIndexHash = Variable.NameToHash(SaveKeys.SHOE_INDEX);

    /// <summary>The save path name (the <see cref="PathKey"/>'s path), read on enable; fills {0} of every per-element key.</summary>
    public string PATH_NAME = string.Empty;

    /// <summary>Period of the repeating play-time save that the analytics events run; this component runs no timer.</summary>
    public float autoSavingTime = 10f;

    private readonly ElementKeyHash _accumulativeCoin = new(SaveKeys.ACCUMULATIVE_COIN);
    private readonly ElementKeyHash _refineryVacuumLevel = new(SaveKeys.REFINERY_VACUUM_LEVEL);
    private readonly ElementKeyHash _refineryTimeLevel = new(SaveKeys.REFINERY_TIME_LEVEL);
    private readonly ElementKeyHash _tileRemainUnlockMoney = new(SaveKeys.TILE_REMAIN_UNLOCK_MONEY);
    private readonly ElementKeyHash _tileRemainGoldSlime = new(SaveKeys.TILE_REMAIN_GOLD_SLIME);
    private readonly ElementKeyHash _cageSlime = new(SaveKeys.CAGE_SLIME);
    private readonly ElementKeyHash _farmSlime = new(SaveKeys.FARM_SLIME);
    private readonly ElementKeyHash _portalSlime = new(SaveKeys.PORTAL_SLIME);
    private readonly ElementKeyHash _cageLevel = new(SaveKeys.CAGE_LEVEL);

    /// <summary>The live manager; the first one created keeps the role for the whole run.</summary>
    public static SaveAndLoadManager? Instance => ManagerSingleton<SaveAndLoadManager>.Instance;

    /// <summary>The variable name of one element under the current path, e.g. ElementKey(SaveKeys.ACCUMULATIVE_COIN, 7) = "AccumulativeCoin_Main_7".</summary>
    public string ElementKey(string pattern, int id) => SaveKeys.ElementKey(pattern, PATH_NAME, id);

    public int LoadCurrentEnvironment() => LoadInt(CurrentEnvironmentHash);

    public void SaveCurrentEnvironment(int value) => SaveInt(CurrentEnvironmentHash, value);

    /// <summary>The collected slime count, the tube level and the range level, in that order.</summary>
    public (int collectedSlimeCount, int tubeLevel, int rangeLevel) LoadCarrierValues() =>
        (LoadInt(CaughtSlimeCountHash), LoadInt(TubeLevelHash), LoadInt(RangeLevelHash));

    public void SaveCarrierValues(int collectedSlimeCount, int tubeLevel, int rangeLevel)
    {
        SetInt(CaughtSlimeCountHash, collectedSlimeCount);
        SetInt(TubeLevelHash, tubeLevel);
        SetInt(RangeLevelHash, rangeLevel);
        Variable.SavePrefStore();
    }

    public int LoadGunValues() => LoadInt(ReloadLevelHash);

    public void SaveGunValues(int reloadGunLevel) => SaveInt(ReloadLevelHash, reloadGunLevel);

    public int LoadJarLevel() => LoadInt(JarLevelHash);

    public void SaveJarLevel(int jarLevel) => SaveInt(JarLevelHash, jarLevel);

    public int LoadFarmLevel() => LoadInt(FarmLevelHash);

    public void SaveFarmLevel(int value) => SaveInt(FarmLevelHash, value);

    public int LoadGoldenSlimeCount() => LoadInt(GoldSlimeCountHash);

    public void SaveGoldenSlimeCount(int value) => SaveInt(GoldSlimeCountHash, value);

    public float LoadMoneyCount() => LoadFloat(MoneyCountHash);

    public void SaveMoneyCount(float value) => SaveFloat(MoneyCountHash, value);

    public float LoadTotalLifeTime() => LoadFloat(LifeTimeTotalSecondsHash);

    public void SaveTotalLifeTime(float value) => SaveFloat(LifeTimeTotalSecondsHash, value);

    public float LoadAccumulativeCoin(int ID) => LoadFloat(_accumulativeCoin.Hash(ID));

    public void SaveAccumulativeCoin(int ID, float value) => SaveFloat(_accumulativeCoin.Hash(ID), value);

    public int LoadRefineryVacuumLevel(int ID) => LoadInt(_refineryVacuumLevel.Hash(ID));

    public void SaveRefineryVacuumLevel(int ID, int value) => SaveInt(_refineryVacuumLevel.Hash(ID), value);

    public int LoadRefineryTimeLevel(int ID) => LoadInt(_refineryTimeLevel.Hash(ID));

    public void SaveRefineryTimeLevel(int ID, int value) => SaveInt(_refineryTimeLevel.Hash(ID), value);

    public float LoadTileRemainingUnlockMoney(int ID) => LoadFloat(_tileRemainUnlockMoney.Hash(ID));

    public void SaveTileRemainingUnlockMoney(int ID, float value) => SaveFloat(_tileRemainUnlockMoney.Hash(ID), value);

    public int LoadTileRemainingUnlockGoldSlime(int id) => LoadInt(_tileRemainGoldSlime.Hash(id));

    public void SaveTileRemainingUnlockGoldSlime(int id, int value) => SaveInt(_tileRemainGoldSlime.Hash(id), value);

    public int LoadCageSlimeCount(int ID) => LoadInt(_cageSlime.Hash(ID));

    public void SaveCageSlimeCount(int ID, int value) => SaveInt(_cageSlime.Hash(ID), value);

    public int LoadFarmSlimeCount(int ID) => LoadInt(_farmSlime.Hash(ID));

    public void SaveFarmSlimeCount(int ID, int value) => SaveInt(_farmSlime.Hash(ID), value);

    public int LoadPortalSlimeCount(int ID) => LoadInt(_portalSlime.Hash(ID));

    public void SavePortalSlimeCount(int ID, int value) => SaveInt(_portalSlime.Hash(ID), value);

    public int LoadCageLevel(int ID) => LoadInt(_cageLevel.Hash(ID));

    public void SaveCageLevel(int ID, int value) => SaveInt(_cageLevel.Hash(ID), value);

    /// <summary>The candy index for <see cref="EnvironmentType.CandyLand"/>, the yellow one for any other environment.</summary>
    public int LoadArenaIndex(EnvironmentType environmentType) => LoadInt(ArenaHash(environmentType));

    /// <summary>Advances the yellow or candy arena index by one, never past 5; other environments change nothing. Saves in every case.</summary>
    public void SaveArenaIndex(EnvironmentType environmentType)
    {
        if (environmentType is EnvironmentType.YellowLand or EnvironmentType.CandyLand)
        {
            var hash = ArenaHash(environmentType);
            SetInt(hash, Math.Min(LoadInt(hash) + 1, SaveKeys.MAX_ARENA_INDEX));
        }

        Variable.SavePrefStore();
    }

    public int LoadShoeIndex() => LoadInt(ShoeIndexHash);

    public void SaveShoeIndex(int value) => SaveInt(ShoeIndexHash, value);

    protected override void Awake() => ManagerSingleton<SaveAndLoadManager>.Register(this);

    protected override void OnEnable()
    {
        // A duplicate waits for its destruction at the end of the frame: it must not reload what the first holds.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        Variable.Initialize();
        var pathKey = Engine.Resources.Load<PathKey>(PathKey.ResourcePath);
        if (pathKey is null)
        {
            Log.Error("No PathKey asset at \"" + PathKey.ResourcePath + "\": per-element keys use an empty path name.");
        }

        PATH_NAME = pathKey?.path ?? string.Empty;
        _accumulativeCoin.SetPath(PATH_NAME);
        _refineryVacuumLevel.SetPath(PATH_NAME);
        _refineryTimeLevel.SetPath(PATH_NAME);
        _tileRemainUnlockMoney.SetPath(PATH_NAME);
        _tileRemainGoldSlime.SetPath(PATH_NAME);
        _cageSlime.SetPath(PATH_NAME);
        _farmSlime.SetPath(PATH_NAME);
        _portalSlime.SetPath(PATH_NAME);
        _cageLevel.SetPath(PATH_NAME);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Instance, this))
        {
            Variable.SavePrefStore();
        }
    }

    private static int ArenaHash(EnvironmentType environmentType) =>
        environmentType == EnvironmentType.CandyLand ? CandyArenaHash : YellowArenaHash;

    // A missing definition is a content error: the look-up logs it, loads read 0 and saves still save the rest.
    private static int LoadInt(int hash) => Variable.Get<IntVariable>(hash, false)?.Value ?? 0;

    private static float LoadFloat(int hash) => Variable.Get<FloatVariable>(hash, false)?.Value ?? 0f;

    private static void SetInt(int hash, int value)
    {
        if (Variable.Get<IntVariable>(hash, false) is { } variable)
        {
            variable.Value = value;
        }
    }

    private static void SaveInt(int hash, int value)
    {
        SetInt(hash, value);
        Variable.SavePrefStore();
    }

    private static void SaveFloat(int hash, float value)
    {
        if (Variable.Get<FloatVariable>(hash, false) is { } variable)
        {
            variable.Value = value;
        }

        Variable.SavePrefStore();
    }
}
