/*
 * Reacts to the player's collider in three physics callbacks, which ignore anything without the
 * Player tag. Entering rebuilds the offer lists and opens the menu, staying runs the collection
 * timer, and leaving schedules a delayed close. The isExiting flag links entry and exit: a close
 * that comes due does nothing if the player has returned. Awake must run first, because it finds
 * the refinery and tile ID and creates the timer and the close callback.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Refinery;

/// <summary>
/// The refinery's own spot: standing in it collects the container's coins (at once, then every 0.25 s) and
/// opens the refinery's upgrade menu, which closes 0.3 s after the player leaves unless they come back.
/// </summary>
public sealed class RefineryTrigger : Dealer
{
    public const string PLACE_NAME = "提炼厂";

    /// <summary>Collection re-arms this often while the player stays.</summary>
    public const float COLLECT_PERIOD = 0.25f;

    /// <summary>The menu closes this long after the player has left.</summary>
    public const float CLOSE_DELAY = 0.3f;

    public List<UpdateButtonScriptable> updateScriptables = [];
    /// <summary>
    /// Starts true, so the first step inside collects without waiting for the timer.
    /// </summary>
    public bool canCollectMoney = true;
    public bool isExiting;
    public TimedAction collectMoneyTimedAction = null!;
    public Conditional cond;

    private readonly List<Dealer.UpdateAttributes> _updateAttributesList = [];
    private readonly List<Action> _updateActions = [];
    private readonly List<Action> _updateAdActions = [];
    private RefineryBehaviour? _refineryBehaviour;
    private Action _closeIfExiting = null!;

    public int ID { get; private set; }

    public RefineryBehaviour? Refinery => _refineryBehaviour;

    protected override void Awake()
    {
        _refineryBehaviour = GetComponentInParent<RefineryBehaviour>();
        // Without a Tile above it, the ID is 0.
        ID = GetComponentInParent<Tile>()?.ID ?? 0;
        collectMoneyTimedAction = new TimedAction(() => canCollectMoney = true, COLLECT_PERIOD, COLLECT_PERIOD);
        _closeIfExiting = () =>
        {
            if (isExiting && IsAlive)
            {
                ManagerSingleton<UIManager>.Of(Engine)?.CloseDealersMenu(_updateActions, _updateAdActions);
            }
        };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        isExiting = false;
        // The three lists are refilled together, so one index means the same offer in each.
        _updateAttributesList.Clear();
        _updateActions.Clear();
        _updateAdActions.Clear();
        foreach (var offer in updateScriptables)
        {
            // Set before the calls below, since a refinery offer finds its refinery through
            // tileID.
            offer.tileID = ID;
            _updateActions.Add(offer.GetAction());
            _updateAdActions.Add(offer.GetAdAction());
            _updateAttributesList.Add(offer.GetData());
        }

        ManagerSingleton<UIManager>.Of(Engine)?.OpenDealersMenu(PLACE_NAME, _updateActions, _updateAdActions, _updateAttributesList, ID);
    }

    protected override void OnTriggerStay(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        // Advances only while the player is inside, so the countdown pauses outside.
        collectMoneyTimedAction.Update(Time.FixedDeltaTime);
        if (canCollectMoney)
        {
            canCollectMoney = false;
            _refineryBehaviour?.CollectMoneyFromContainer();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        isExiting = true;
        // Drops an earlier close so the newest exit gets its full delay: leaving at 0 s,
        // returning, and leaving again at 0.2 s closes at 0.5 s, not 0.3 s.
        cond.Cancel();
        cond = Conditional.Wait(CLOSE_DELAY).Do(_closeIfExiting);
    }
}
