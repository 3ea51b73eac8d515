using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Runtime.Utility;

namespace JellyIsles.Game.Production;

/// <summary>
/// Empties the character's tube into a drop area: while the character stands in the area it turns to face it
/// and, on a cadence that speeds up with every drop of the visit, takes one slime out of the tube, runs the
/// vacuum's pipe backwards and flies a fresh slime in. One kind per kind of area, on the carrier object.
/// </summary>
public abstract class Dropper : Component, ISlimeDropper
{
    public const int MAX_CACHED_VALUE = 10;

    /// <summary>The first drop of a visit comes this long after the character enters.</summary>
    public const float FIRST_DROP_DELAY = 0.3f;

    /// <summary>The turn towards the area lasts this many frames' time, renewed every frame.</summary>
    public const float TURN_FRAMES = 8f;

    public TimedAction? dropSlimeTimedAction;
    public VacuumBehaviour? vacuumBehaviour;
    public UserController? userController;
    public ViewOfTargeting? viewOfField;
    public TubeBehaviour? tubeBehaviour;
    public SceneObject? userObj;
    public bool isUserInArea;
    public Transform? targetDropTr;
    public int cachedReverseVacuum;
    public float periodDecreaseAmount = 0.02f;
    public float reverseVacuumStartPeriod = 0.3f;

    protected CarrierData? _carrierData;
    protected DropArea? _dropArea;

    private readonly Stack<List<SceneObject>> _lists = new();
    private Tween _turn;

    /// <summary>The area being fed, or null outside a visit.</summary>
    public DropArea? Area => _dropArea;

    /// <summary>The area <paramref name="o"/> was entered; a value that is no area of this kind counts as none.</summary>
    public abstract void StartDropping(object o);

    public abstract void EndDropping();

    /// <summary>The vacuum has run its pipe effect for one drop: fly <paramref name="slimeObjs"/> to <paramref name="endPos"/>.</summary>
    public abstract void OnDropSlime(List<SceneObject> slimeObjs, Transform endPos);

    protected override void OnEnable()
    {
        _carrierData = GetComponent<CarrierData>();
        userController = GetComponentInParent<UserController>();
        userObj = userController?.SceneObject;
        vacuumBehaviour = userObj?.GetComponentInChildren<VacuumBehaviour>(includeInactive: true);
        tubeBehaviour = userObj?.GetComponentInChildren<TubeBehaviour>(includeInactive: true);
        viewOfField = userObj?.GetComponentInChildren<ViewOfTargeting>(includeInactive: true);
    }

    protected override void Start() =>
        dropSlimeTimedAction = new TimedAction(StartReverseVacuum, FIRST_DROP_DELAY, reverseVacuumStartPeriod);

    /// <summary>One drop, unless the area is full or not yet open, or the tube is empty.</summary>
    protected virtual void StartReverseVacuum()
    {
        var area = _dropArea;
        if (area is null || area.IsPlaceFull() || !area.isAvailable)
        {
            return;
        }

        var carrier = _carrierData;
        if (carrier is null || carrier.CollectedSlimeCount <= 0)
        {
            tubeBehaviour?.CloseLiqObj();
            return;
        }

        if (cachedReverseVacuum <= MAX_CACHED_VALUE - 1 && dropSlimeTimedAction is { } timer)
        {
            cachedReverseVacuum++;
            timer.period -= periodDecreaseAmount;
        }

        carrier.CollectedSlimeCount--;
        area.insideSlimeCount++;
        area.UpdateInsideSlimeCountText(area.insideSlimeCount);

        var slimeObj = SpawnSlime(area);
        var list = _lists.Count > 0 ? _lists.Pop() : new List<SceneObject>(1);
        list.Add(slimeObj);
        slimeObj.GetComponent<Slime>()?.ResetMaterialValues(Transform, true);
        tubeBehaviour?.DropLiq();
        if (vacuumBehaviour is not null && targetDropTr is not null)
        {
            vacuumBehaviour.PipeDropSlime(this, list, targetDropTr);
        }
        else
        {
            OnDropSlime(list, targetDropTr ?? area.Transform);
        }
    }

    /// <summary>Eases the character round to face the drop point and runs the drop cadence; nothing while the player steers.</summary>
    protected void RotateUser(bool isRotatingUp)
    {
        if (!isUserInArea || userController is not { isRotatingActive: false } || userObj is null)
        {
            return;
        }

        if (targetDropTr is not null)
        {
            var direction = targetDropTr.Position - Transform.Position;
            if (direction.LengthSquared() > 1e-12f)
            {
                direction = Vector3.Normalize(direction);
                if (!isRotatingUp)
                {
                    direction.Y = 0f;
                }

                if (direction.LengthSquared() > 1e-12f)
                {
                    _turn.Kill();
                    _turn = Engine.Tweens.Rotate(userObj.Transform, Rotations.LookRotation(direction, Vector3.UnitY), Time.DeltaTime * TURN_FRAMES);
                }
            }
        }

        dropSlimeTimedAction?.Update(Time.DeltaTime);
    }

    /// <summary>A finished drop's list comes back for the next drop.</summary>
    protected void Recycle(List<SceneObject> slimeObjs)
    {
        ArgumentNullException.ThrowIfNull(slimeObjs);
        slimeObjs.Clear();
        _lists.Push(slimeObjs);
    }

    /// <summary>A fresh slime of the area's kind under the area, switched off until it leaves the nozzle.</summary>
    private SceneObject SpawnSlime(DropArea area)
    {
        var slime = area.slimePref is { } template ? TemplatePool.Of(Engine).Spawn(template, area.Transform) : Engine.CreateObject("Slime", area.Transform);
        slime.SetActive(false);
        return slime;
    }
}
