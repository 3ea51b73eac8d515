using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;

namespace JellyIsles.Game.Vacuum;

/// <summary>
/// The vacuum gun. It catches the wild slimes its range indicator offers while the tube has room (flashing the
/// indicator red when it is full), pumps a blob along its pipe for each, and pops up a small "n/limit" counter
/// above the character that closes a second after the last slime in or out. Droppers have it play the pipe
/// backwards (<see cref="PipeDropSlime"/>).
/// </summary>
public sealed class VacuumBehaviour : Component
{
    public const float VACUUM_PIPE_MIN = -0.1f;
    public const float VACUUM_PIPE_MAX = 1.2f;

    /// <summary>Shader parameters of the pipe: three blob positions along it and the blobs' colour.</summary>
    public const string PumpingPos = "_PumpingPos";
    public const string PumpingPos2 = "_PumpingPos2";
    public const string PumpingPos3 = "_PumpingPos3";
    public const string PumpingColor = "_PumpingColor";

    private const float CANVAS_TIME = 0.2f;
    private const float FLASH_TIME = 0.15f;

    public Transform? vacuumPoint;
    public GameEvent? vacuumStartEvent;
    public SceneObject? vacuumPipeObj;
    public float pipeEffectTime = 0.3f;
    public float pipeEffectDelayTime = 0.1f;
    public Text? collectedSlimeText;
    public Canvas? collectedSlimeCanvas;
    public List<EnvironmentType> pumpEnvTypes = [];
    public List<Color> pumpColors = [];
    public Material? vacuumPipeMat;
    public Queue<string> pipeIndexes = new();
    public Color limitFullColor = new(1f, 0.37f, 0.32f, 1f);
    public Color normalColor = new(0.21f, 0.45f, 0.74f, 1f);
    public Sequence colorSeq;
    public SceneObject? viewOfFieldObj;
    public Camera? cam;
    public Vector3 canvasStartScale;
    public TimedAction? slimeCountUITimedAction;
    public Dictionary<EnvironmentType, Color> pumpColorDict = [];

    private readonly Queue<PendingDrop> _drops = new();
    private readonly Dictionary<long, string> _counterTexts = [];
    private CarrierData? _carrierData;
    private Action<object?>? _onPipeStart;
    private Action? _updateText;
    private Action? _dropDone;

    public CarrierData? CarrierData => _carrierData;

    /// <summary>Captures this vacuum has made since it was created; for tests and tools.</summary>
    public int CaptureCount { get; private set; }

    protected override void Awake()
    {
        _onPipeStart = OnVacuumPipeStart;
        _updateText = UpdateCollectedSlimeText;
        _dropDone = FinishDrop;
    }

    protected override void OnEnable()
    {
        slimeCountUITimedAction = new TimedAction(CloseCanvas, 1f, 1f);
        _carrierData = GetComponentInParent<CarrierData>();
        cam = RenderWorld.Of(Engine).MainCamera;
        if (collectedSlimeCanvas is not null)
        {
            canvasStartScale = collectedSlimeCanvas.Transform.LocalScale;
        }

        vacuumStartEvent?.AddListener(_onPipeStart);
        vacuumPipeMat = vacuumPipeObj?.GetComponent<Renderer>()?.Material;
        pipeIndexes.Enqueue(PumpingPos);
        pipeIndexes.Enqueue(PumpingPos2);
        pipeIndexes.Enqueue(PumpingPos3);
        viewOfFieldObj = _carrierData?.SceneObject.GetComponentInChildren<ViewOfTargeting>(includeInactive: true)?.SceneObject;
        UpdateCollectedSlimeText();
        pumpColorDict.Clear();
        for (var i = 0; i < pumpEnvTypes.Count && i < pumpColors.Count; i++)
        {
            pumpColorDict[pumpEnvTypes[i]] = pumpColors[i];
        }
    }

    protected override void OnDisable() => vacuumStartEvent?.RemoveListener(_onPipeStart);

    protected override void Update()
    {
        slimeCountUITimedAction?.Update(Time.DeltaTime);
        cam ??= RenderWorld.Of(Engine).MainCamera;
        if (collectedSlimeCanvas is not null && cam is not null)
        {
            var t = collectedSlimeCanvas.Transform;
            var along = t.Position - cam.Transform.Position;
            if (along.LengthSquared() > 1e-8f)
            {
                t.Rotation = Rotations.LookRotation(along, Vector3.UnitY);
            }
        }
    }

    /// <summary>
    /// The capture rule for a collider entering the range: a wild slime not yet caught goes into the tube while it
    /// has room (one more in the carrier's count, the warp into the nozzle, the capture event); with the tube full
    /// the range flashes red and the slime stays where it is.
    /// </summary>
    public void CheckVacuumObj(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var obj = other.SceneObject;
        if (obj.Layer != Layers.Slime || obj.GetComponent<Slime>() is not { isVacuumed: false } slime || _carrierData is not { } carrier)
        {
            return;
        }

        if (carrier.CollectedSlimeCount < carrier.TubeLimitCount)
        {
            carrier.CollectedSlimeCount = carrier.CollectedSlimeCount + 1;
            CaptureCount++;
            slime.OnVacuumed(vacuumPoint ?? Transform);
            vacuumStartEvent?.Invoke(obj);
        }
        else
        {
            FlashFull();
        }
    }

    /// <summary>The capture's pipe effect: the counter updates and pops in, and the next of the three blobs runs to the tube.</summary>
    public void OnVacuumPipeStart(object? obj)
    {
        Conditional.Wait(pipeEffectDelayTime).Do(_updateText!);
        OpenCanvas();
        slimeCountUITimedAction?.ResetToPeriod();
        if (vacuumPipeMat is null || pipeIndexes.Count == 0)
        {
            return;
        }

        var id = pipeIndexes.Dequeue();
        if (vacuumPipeMat.GetFloat(id) >= VACUUM_PIPE_MAX)
        {
            vacuumPipeMat.SetFloat(id, VACUUM_PIPE_MIN);
        }

        pipeIndexes.Enqueue(id);
        Engine.Tweens.Float(vacuumPipeMat, id, VACUUM_PIPE_MAX, pipeEffectTime).SetDelay(pipeEffectDelayTime);
    }

    /// <summary>A dropper's drop: the pipe runs a blob back to the nozzle, then the dropper gets its slimes to fly.</summary>
    public void PipeDropSlime(ISlimeDropper dropper, List<SceneObject> slimeObjs, Transform targetDropTr)
    {
        ArgumentNullException.ThrowIfNull(dropper);
        var time = pipeEffectTime / 3f;
        Conditional.Wait(time).Do(_updateText!);
        OpenCanvas();
        slimeCountUITimedAction?.ResetToPeriod();
        if (vacuumPipeMat is null || pipeIndexes.Count == 0)
        {
            dropper.OnDropSlime(slimeObjs, targetDropTr);
            return;
        }

        var id = pipeIndexes.Dequeue();
        if (vacuumPipeMat.GetFloat(id) <= VACUUM_PIPE_MIN)
        {
            vacuumPipeMat.SetFloat(id, VACUUM_PIPE_MAX);
        }

        pipeIndexes.Enqueue(id);

        // Every drop blob runs the same time, so they finish in the order they started.
        _drops.Enqueue(new PendingDrop(dropper, slimeObjs, targetDropTr));
        Engine.Tweens.Float(vacuumPipeMat, id, VACUUM_PIPE_MIN, time).OnComplete(_dropDone);
    }

    /// <summary>"count/limit" of the carrier, for example 7/20.</summary>
    public void UpdateCollectedSlimeText()
    {
        if (collectedSlimeText is null || _carrierData is not { } carrier)
        {
            return;
        }

        collectedSlimeText.Content = CounterText(carrier.CollectedSlimeCount, carrier.TubeLimitCount);
    }

    /// <summary>The pipe's blob colour of <paramref name="environmentType"/>.</summary>
    public void ChangeColor(EnvironmentType environmentType)
    {
        if (pumpColorDict.TryGetValue(environmentType, out var color))
        {
            vacuumPipeMat?.SetColor(PumpingColor, color);
        }
        else
        {
            Log.Warning($"The vacuum on {SceneObject.Name} has no pipe colour for {environmentType}.");
        }
    }

    public void OpenVacuum() => vacuumPipeObj?.SetActive(true);

    public void CloseVacuum() => vacuumPipeObj?.SetActive(false);

    public void OpenCanvas() => ScaleCanvas(canvasStartScale);

    public void CloseCanvas() => ScaleCanvas(Vector3.Zero);

    private void ScaleCanvas(Vector3 to)
    {
        if (collectedSlimeCanvas is null)
        {
            return;
        }

        var t = collectedSlimeCanvas.Transform;
        var tweens = Engine.Tweens;
        tweens.KillAll(t);
        tweens.Scale(t, to, CANVAS_TIME);
    }

    /// <summary>The range indicator goes red and back: the tube is full.</summary>
    private void FlashFull()
    {
        if (viewOfFieldObj?.GetComponentInParent<Renderer>()?.Material is not { } mat)
        {
            return;
        }

        colorSeq.Kill();
        var tweens = Engine.Tweens;
        colorSeq = tweens.Sequence()
            .Append(tweens.Color(mat, limitFullColor, FLASH_TIME))
            .AppendInterval(FLASH_TIME)
            .Append(tweens.Color(mat, normalColor, FLASH_TIME));
    }

    private void FinishDrop()
    {
        if (_drops.Count > 0)
        {
            var drop = _drops.Dequeue();
            drop.Dropper.OnDropSlime(drop.Slimes, drop.Target);
        }
    }

    /// <summary>One text per count and limit, made once: the counter changes without allocating.</summary>
    private string CounterText(int count, int limit)
    {
        var key = ((long)count << 32) | (uint)limit;
        if (!_counterTexts.TryGetValue(key, out var text))
        {
            text = count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _counterTexts[key] = text;
        }

        return text;
    }

    private readonly record struct PendingDrop(ISlimeDropper Dropper, List<SceneObject> Slimes, Transform Target);
}
