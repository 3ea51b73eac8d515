using System.Numerics;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Progress;

/// <summary>The tube's slime count and the carrier's upgrade levels, saved as they change.</summary>
[ExecutionOrder(-1)]
public sealed class CarrierData : Component, ICarrier
{
    public const int MAX_TUBE_LEVEL = 5;
    public const int MAX_RANGE_LEVEL = 3;
    public const int MAX_REVERSEVACUUM_LEVEL = 2;

    /// <summary>Shrink of the vacuumed slime's warp per range level.</summary>
    private const float RANGE_DECREASE_STEP = 0.65f;

    public static readonly TubeGlassSize sizeOf10 = new(10, new Vector3(0.1683558f, 0.101f, 0.1685117f), new Vector3(-0.017f, -0.316f, -0.33f));
    public static readonly TubeGlassSize sizeOf15 = new(15, new Vector3(0.1683558f, 0.1452f, 0.1685117f), new Vector3(-0.113f, 0.783f, -0.51f));
    public static readonly TubeGlassSize sizeOf20 = new(20, new Vector3(0.1683558f, 0.1895f, 0.1685117f), new Vector3(-0.209f, 1.882f, -0.69f));
    public static readonly TubeGlassSize sizeOf25 = new(25, new Vector3(0.1683558f, 0.2337f, 0.1685117f), new Vector3(-0.304f, 2.956f, -0.86f));
    public static readonly TubeGlassSize sizeOf30 = new(30, new Vector3(0.1683558f, 0.278f, 0.1685117f), new Vector3(-0.4f, 4.03f, -1.04f));
    public static readonly TubeGlassSize sizeOf35 = new(35, new Vector3(0.1683558f, 0.3223f, 0.1685117f), new Vector3(-0.5f, 5.104f, -1.22f));

    /// <summary>The tube's glass geometry for one capacity: the glass's local scale and where its top cover sits.</summary>
    public readonly record struct TubeGlassSize(int size, Vector3 glassScale, Vector3 localPosOfTopCover);

    public float costPerTubeUpdate = 200f;
    public float costPerReverseVacuumUpdate = 300f;
    public float costPerRangeUpdate = 250f;

    private int collectedSlimeCount;
    private TubeBehaviour? _tubeBehaviour;
    private ViewOfTargeting? _viewOfTargeting;

    /// <summary>Slimes in the tube now; every change is saved once the levels are known.</summary>
    public int CollectedSlimeCount
    {
        get => collectedSlimeCount;
        set
        {
            collectedSlimeCount = value;
            if (RangeLevel != 0 && TubeLevel != 0)
            {
                Saves.Of(Engine).SaveCarrierValues(value, TubeLevel, RangeLevel);
            }
        }
    }

    public int TubeLimitCount { get; set; }

    public int ReverseVacuumLimitCount { get; set; }

    public int RangeLimitCount { get; set; }

    public float RangeDecreaseValue { get; set; }

    public int ReverseVacuumLevel { get; set; }

    public int TubeLevel { get; set; }

    public int RangeLevel { get; set; }

    protected override void Awake()
    {
        LoadCarrierValues();
        if (TubeLevel != 0)
        {
            TubeLimitCount = (TubeLevel * 5) + 5;
            RangeLimitCount = RangeLevel;
        }
        else
        {
            // A new game: the levels reach the store with the next carrier save.
            TubeLevel = 1;
            RangeLevel = 1;
            TubeLimitCount = 10;
            RangeLimitCount = 1;
        }

        RangeDecreaseValue = MAX_RANGE_LEVEL * RANGE_DECREASE_STEP;
    }

    protected override void Start()
    {
        _tubeBehaviour = SceneObject.GetComponentInChildren<TubeBehaviour>(includeInactive: true);
        _viewOfTargeting = SceneObject.GetComponentInChildren<ViewOfTargeting>(includeInactive: true);
    }

    protected override void OnDisable() => SaveCarrierValues();

    public void LoadCarrierValues()
    {
        var (count, tube, range) = Saves.Of(Engine).LoadCarrierValues();

        // Through the property while the levels still hold their old values: a load before initialisation saves nothing.
        CollectedSlimeCount = count;
        TubeLevel = tube;
        RangeLevel = range;
    }

    public void SaveCarrierValues() => Saves.Of(Engine).SaveCarrierValues(CollectedSlimeCount, TubeLevel, RangeLevel);

    /// <summary>Buys one tube level; the payment is the caller's.</summary>
    public void UpdateTube()
    {
        TubeLevel++;
        Saves.Of(Engine).SaveCarrierValues(CollectedSlimeCount, TubeLevel, RangeLevel);
        TubeLimitCount = (TubeLevel * 5) + 5;
        Tube?.UpdateSizeOfTube(FindTargetSize());
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            ui.UpdateUpgradeValues(TubeLevel, costPerTubeUpdate * TubeLevel, TubeLimitCount, TubeLimitCount + 5, MAX_TUBE_LEVEL, 0, ui.tubeUpdateMoneySeq, ui.adTubeUpdateMoneySeq, false);
        }

        if (TubeLevel >= TubeBehaviour.HIGH_TUBE_LEVEL)
        {
            Tube?.ResetTubeHeight(CollectedSlimeCount);
        }
    }

    /// <summary>Buys one range level; the payment is the caller's.</summary>
    public void UpdateRange()
    {
        RangeLevel++;
        Saves.Of(Engine).SaveCarrierValues(CollectedSlimeCount, TubeLevel, RangeLevel);
        RangeLimitCount = RangeLevel;
        RangeDecreaseValue -= (RangeLevel - 1) * RANGE_DECREASE_STEP;
        Range?.UpdateSizeOfRange(RangeLevel);
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            ui.UpdateUpgradeValues(RangeLevel, costPerRangeUpdate * RangeLevel, RangeLimitCount, RangeLimitCount + 1, MAX_RANGE_LEVEL, 2, ui.rangeUpdateMoneySeq, ui.adRangeUpdateMoneySeq, false);
        }
    }

    /// <summary>The tube on the character's back (found on the first frame, or now if asked earlier).</summary>
    private TubeBehaviour? Tube => _tubeBehaviour ??= SceneObject.GetComponentInChildren<TubeBehaviour>(includeInactive: true);

    /// <summary>The range indicator in front of the character.</summary>
    private ViewOfTargeting? Range => _viewOfTargeting ??= SceneObject.GetComponentInChildren<ViewOfTargeting>(includeInactive: true);

    /// <summary>Reverse-vacuum levels live for this run only.</summary>
    public void UpdateReverseVacuum()
    {
        ReverseVacuumLevel++;
        ReverseVacuumLimitCount = ReverseVacuumLevel;
    }

    /// <summary>The glass for the current tube level; levels past the sixth wrap round from the smallest glass.</summary>
    public TubeGlassSize FindTargetSize() => TubeLevel switch
    {
        2 or 8 => sizeOf15,
        3 or 9 => sizeOf20,
        4 or 10 => sizeOf25,
        5 or 11 => sizeOf30,
        6 or 12 => sizeOf35,
        _ => sizeOf10,
    };
}
