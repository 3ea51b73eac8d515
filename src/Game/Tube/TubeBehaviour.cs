using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Tube;

/// <summary>
/// The glass tube on the character's back: a liquid column that rises a step for every slime caught (once its
/// pumping blob arrives) and sinks for every slime dropped, thin marker rings between the slimes (every fifth
/// from tube level 7), colours per island, and glass that grows with the tube level. It sits on the vacuum's
/// object and hears the vacuum's capture event.
/// </summary>
public sealed class TubeBehaviour : Component
{
    public const float TUBE_Y_MULTIPLIER = 0.009f;
    public const float TUBE_Y_LIMIT_DIFFERENCE = 1.2f;

    /// <summary>Marker spacing per slime from tube level 7 on, where markers stand for five slimes each.</summary>
    public const float TUBE_Y_LIMIT_DIFFERENCE_HIGH = 0.24f;

    /// <summary>From this tube level on there is a marker only every fifth slime.</summary>
    public const int HIGH_TUBE_LEVEL = 7;

    public const string WaterColorShallow = "_WaterColorShallow";
    public const string WaterColorDeep = "_WaterColorDeep";
    public const string WaterColorDepth = "_WaterColorDepth";
    public const string WaterColorHorizon = "_WaterColorHorizon";
    public const string WaterColorHorizonDistance = "_WaterColorHorizonDistance";

    private const float MARKER_TIME = 0.2f;
    private const float EMPTY_TIME = 0.25f;
    private const float GLASS_TIME = 0.5f;

    public Template? limitLiqPref;
    public SceneObject? liqTopObj;
    public SceneObject? liqBotObj;
    public SceneObject? liqGlassObj;
    public SceneObject? liqObj;
    public Transform? liqBotPosTr;
    public Transform? liqLimitPos;
    public float liquidScaleTime = 0.5f;
    public List<EnvironmentType> envTypesForLiq = [];
    public List<LiquidColorAttributes> liqColorAttrs = [];
    public Vector3 tubeStartScale;
    public Vector3 tubeStartLimitPos;
    public Color tubeLiqColor;

    /// <summary>A new marker's colour before it turns black.</summary>
    public Color markerStartColor = Color.White;
    public Stack<SceneObject> liqLimitObjs = new();
    public Sequence sizeOfTubeSeq;
    public Dictionary<EnvironmentType, LiquidColorAttributes> liqColorDict = [];

    private readonly Queue<PendingRise> _rises = new();

    // The slime count each marker of liqLimitObjs stands for, in the same order.
    private readonly Stack<int> _markerCounts = new();
    private VacuumBehaviour? _vacuumBehaviour;
    private CarrierData? _carrierData;
    private Action<object?>? _onTubeStart;
    private Action? _rise;
    private Action? _rebuildHighMarkers;
    private Action? _hideLiquid;
    private bool _filled;

    /// <summary>One island's liquid look.</summary>
    public readonly record struct LiquidColorAttributes(Color shallowColor, Color deepColor, float colorDepth, Color horizonColor, float horizonDistance);

    /// <summary>The markers standing now, oldest first.</summary>
    public int MarkerCount => liqLimitObjs.Count;

    protected override void Awake()
    {
        _onTubeStart = OnVacuumTubeStart;
        _rise = Rise;
        _rebuildHighMarkers = RebuildHighMarkers;
        _hideLiquid = () => liqObj?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _vacuumBehaviour = GetComponent<VacuumBehaviour>();
        _vacuumBehaviour?.vacuumStartEvent?.AddListener(_onTubeStart);
        _carrierData = GetComponentInParent<CarrierData>();
        liqColorDict.Clear();
        for (var i = 0; i < envTypesForLiq.Count && i < liqColorAttrs.Count; i++)
        {
            liqColorDict[envTypesForLiq[i]] = liqColorAttrs[i];
        }

        // Switched on again, the tube still shows its slimes: the empty level and the saved fill are taken once.
        if (_filled)
        {
            return;
        }

        _filled = true;
        if (liqObj is not null)
        {
            tubeStartScale = liqObj.Transform.LocalScale;
        }

        if (liqLimitPos is not null)
        {
            tubeStartLimitPos = liqLimitPos.LocalPosition;
        }

        FillTubeInitially(_carrierData?.CollectedSlimeCount ?? 0);
    }

    protected override void Start()
    {
        if (_carrierData is not null)
        {
            UpdateSizeOfTubeInitially(_carrierData.FindTargetSize());
        }
    }

    protected override void OnDisable() => _vacuumBehaviour?.vacuumStartEvent?.RemoveListener(_onTubeStart);

    /// <summary>The liquid's local y scale for <paramref name="n"/> slimes: a full tube reaches the same height whatever its limit.</summary>
    public float LevelOf(int n)
    {
        if (_carrierData is not { TubeLimitCount: > 0 } carrier)
        {
            return tubeStartScale.Y;
        }

        return tubeStartScale.Y + (carrier.FindTargetSize().size / (float)carrier.TubeLimitCount * TUBE_Y_MULTIPLIER * n);
    }

    /// <summary>Where the marker for <paramref name="n"/> slimes stands, in the marker anchor's space.</summary>
    public Vector3 MarkerPositionOf(int n)
    {
        var step = (_carrierData?.TubeLevel ?? 1) < HIGH_TUBE_LEVEL ? TUBE_Y_LIMIT_DIFFERENCE : TUBE_Y_LIMIT_DIFFERENCE_HIGH;
        return tubeStartLimitPos + (Vector3.UnitY * (step * (n - 1)));
    }

    /// <summary>A slime is in (the carrier already counts it): the liquid rises once its blob reaches the tube.</summary>
    public void OnVacuumTubeStart(object? obj)
    {
        var n = _carrierData?.CollectedSlimeCount ?? 0;
        var wait = _vacuumBehaviour is { } vacuum ? vacuum.pipeEffectDelayTime + vacuum.pipeEffectTime : 0f;

        // Every rise waits the same time, so they come in the order the slimes went in.
        _rises.Enqueue(new PendingRise(n, LevelOf(n)));
        Conditional.Wait(wait).Do(_rise!);
    }

    /// <summary>A slime is out (the carrier already counts one fewer): the liquid sinks a step and the top marker goes.</summary>
    public void DropLiq()
    {
        var n = _carrierData?.CollectedSlimeCount ?? 0;
        TweenLevel(MathF.Max(LevelOf(n), 0f), liquidScaleTime);
        if ((_carrierData?.TubeLevel ?? 1) < HIGH_TUBE_LEVEL)
        {
            if (liqLimitObjs.Count > 0)
            {
                PopMarker();
            }

            return;
        }

        // Up there a marker stands for five slimes: it goes once the tube holds fewer than it marks.
        while (_markerCounts.Count > 0 && _markerCounts.Peek() > n)
        {
            PopMarker();
        }
    }

    /// <summary>Empties the carrier and the tube: every marker goes and the liquid drains away.</summary>
    public void EmptyTube()
    {
        if (_carrierData is not null)
        {
            _carrierData.CollectedSlimeCount = 0;
        }

        RemoveAllMarkers();
        if (liqObj is null)
        {
            return;
        }

        var tweens = Engine.Tweens;
        var t = liqObj.Transform;
        tweens.KillAll(t);
        tweens.ScaleY(t, 0f, EMPTY_TIME).OnComplete(_hideLiquid);
    }

    /// <summary>After a tube upgrade at the high levels: re-levels the liquid and rebuilds the markers for every fifth slime.</summary>
    public void ResetTubeHeight(int currentSlimeCount)
    {
        liqObj?.SetActive(currentSlimeCount > 0);
        TweenLevel(LevelOf(currentSlimeCount), liquidScaleTime);
        RemoveAllMarkers();
        Conditional.Wait(MARKER_TIME).Do(_rebuildHighMarkers!);
    }

    /// <summary>Grows the glass to the tube's new size, the top cover riding up with it.</summary>
    public void UpdateSizeOfTube(CarrierData.TubeGlassSize targetSize)
    {
        sizeOfTubeSeq.Kill();
        var tweens = Engine.Tweens;
        var seq = tweens.Sequence();
        if (liqGlassObj is not null)
        {
            seq.Append(tweens.Scale(liqGlassObj.Transform, targetSize.glassScale, GLASS_TIME));
        }

        if (liqTopObj is not null)
        {
            seq.Join(tweens.LocalMove(liqTopObj.Transform, targetSize.localPosOfTopCover, GLASS_TIME));
        }

        sizeOfTubeSeq = seq;
    }

    /// <summary>The glass at the tube's size at once.</summary>
    public void UpdateSizeOfTubeInitially(CarrierData.TubeGlassSize targetSize)
    {
        if (liqGlassObj is not null)
        {
            liqGlassObj.Transform.LocalScale = targetSize.glassScale;
        }

        if (liqTopObj is not null)
        {
            liqTopObj.Transform.LocalPosition = targetSize.localPosOfTopCover;
        }
    }

    /// <summary>The liquid colours of <paramref name="environmentType"/>.</summary>
    public void ChangeColor(EnvironmentType environmentType)
    {
        if (!liqColorDict.TryGetValue(environmentType, out var look))
        {
            Log.Warning($"The tube on {SceneObject.Name} has no liquid colours for {environmentType}.");
            return;
        }

        if (liqObj?.GetComponent<Renderer>()?.Material is not { } mat)
        {
            return;
        }

        mat.SetColor(WaterColorShallow, look.shallowColor);
        mat.SetColor(WaterColorDeep, look.deepColor);
        mat.SetFloat(WaterColorDepth, look.colorDepth);
        mat.SetColor(WaterColorHorizon, look.horizonColor);
        mat.SetFloat(WaterColorHorizonDistance, look.horizonDistance);
    }

    /// <summary>Shows the whole tube; the liquid only while there is a slime in it.</summary>
    public void OpenTube()
    {
        liqObj?.SetActive((_carrierData?.CollectedSlimeCount ?? 0) > 0);
        SetParts(true);
    }

    public void CloseTube()
    {
        liqObj?.SetActive(false);
        SetParts(false);
    }

    public void CloseLiqObj() => liqObj?.SetActive(false);

    /// <summary>The saved slimes, there at once: the level and the markers, already black.</summary>
    private void FillTubeInitially(int collectedSlimeCount)
    {
        if (collectedSlimeCount <= 0 || liqObj is null)
        {
            return;
        }

        liqObj.SetActive(true);
        var t = liqObj.Transform;
        t.LocalScale = t.LocalScale with { Y = LevelOf(collectedSlimeCount) };
        for (var n = 2; n <= collectedSlimeCount; n++)
        {
            if (HasMarker(n))
            {
                SpawnMarker(n, animated: false);
            }
        }
    }

    private void Rise()
    {
        if (_rises.Count == 0 || !IsAlive)
        {
            return;
        }

        var rise = _rises.Dequeue();
        if (rise.Count == 1)
        {
            liqObj?.SetActive(true);
        }
        else if (HasMarker(rise.Count))
        {
            SpawnMarker(rise.Count, animated: true);
        }

        TweenLevel(rise.Level, liquidScaleTime);
    }

    private bool HasMarker(int n) => (_carrierData?.TubeLevel ?? 1) < HIGH_TUBE_LEVEL || n % 5 == 0;

    private void RebuildHighMarkers()
    {
        var count = _carrierData?.CollectedSlimeCount ?? 0;
        for (var n = 5; n <= count; n += 5)
        {
            var marker = SpawnMarkerAt(n, tubeStartLimitPos + (Vector3.UnitY * (TUBE_Y_LIMIT_DIFFERENCE_HIGH * (n - 1))));
            if (marker is not null)
            {
                Paint(marker, Color.Black);
            }
        }
    }

    /// <summary>
    /// A marker for <paramref name="n"/> slimes. Animated, it waits for the liquid, pops in and then turns black;
    /// otherwise it stands there black at once.
    /// </summary>
    private void SpawnMarker(int n, bool animated)
    {
        var marker = SpawnMarkerAt(n, MarkerPositionOf(n));
        if (marker is null)
        {
            return;
        }

        if (!animated)
        {
            Paint(marker, Color.Black);
            return;
        }

        var t = marker.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        var tweens = Engine.Tweens;
        var seq = tweens.Sequence().AppendInterval(liquidScaleTime).Append(tweens.Scale(t, scale, MARKER_TIME)).AppendInterval(MARKER_TIME);
        if (marker.GetComponent<Renderer>()?.Material is { } mat)
        {
            mat.Color = markerStartColor;
            seq.Append(tweens.Color(mat, Color.Black, MARKER_TIME));
        }

        seq.SetTarget(t);
    }

    private SceneObject? SpawnMarkerAt(int n, Vector3 localPosition)
    {
        if (limitLiqPref is null || liqBotPosTr is null)
        {
            return null;
        }

        var marker = TemplatePool.Of(Engine).Spawn(limitLiqPref, liqBotPosTr);
        marker.Transform.LocalPosition = localPosition;
        liqLimitObjs.Push(marker);
        _markerCounts.Push(n);
        return marker;
    }

    private static void Paint(SceneObject marker, Color color)
    {
        if (marker.GetComponent<Renderer>()?.Material is { } mat)
        {
            mat.Color = color;
        }
    }

    private void RemoveAllMarkers()
    {
        while (liqLimitObjs.Count > 0)
        {
            PopMarker();
        }
    }

    private void PopMarker()
    {
        RemoveMarker(liqLimitObjs.Pop());
        if (_markerCounts.Count > 0)
        {
            _markerCounts.Pop();
        }
    }

    /// <summary>Shrinks the marker away and hands it back to the pool.</summary>
    private void RemoveMarker(SceneObject marker)
    {
        if (!marker.IsAlive)
        {
            return;
        }

        var t = marker.Transform;
        var tweens = Engine.Tweens;
        tweens.KillAll(t);
        var release = marker.GetComponent<PooledCopy>()?.Release;
        var shrink = tweens.Scale(t, Vector3.Zero, MARKER_TIME);
        if (release is not null)
        {
            shrink.OnComplete(release);
        }
        else
        {
            Engine.Destroy(marker, MARKER_TIME);
        }
    }

    private void TweenLevel(float level, float time)
    {
        if (liqObj is null)
        {
            return;
        }

        var tweens = Engine.Tweens;
        var t = liqObj.Transform;
        tweens.KillAll(t);
        tweens.ScaleY(t, level, time);
    }

    private void SetParts(bool shown)
    {
        liqBotObj?.SetActive(shown);
        liqTopObj?.SetActive(shown);
        liqGlassObj?.SetActive(shown);
        liqBotPosTr?.SceneObject.SetActive(shown);
    }

    private readonly record struct PendingRise(int Count, float Level);
}
