using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Dealers;

/// <summary>
/// A vendor's stall: walking in opens the dealers menu with fresh descriptions of its offers; walking out closes
/// it 0.3 s later unless the player came back in the meantime.
/// </summary>
public sealed class SlimyDealerTrigger : Dealer
{
    public const string PLACE_NAME = "VENDOR";

    /// <summary>The menu's title.</summary>
    public const string MENU_TITLE = "销售商";

    public const float CLOSE_DELAY = 0.3f;

    /// <summary>The offers, in slot order.</summary>
    public List<UpdateButtonScriptable> updateScriptables = [];

    public int ID;
    public Conditional cond;
    public bool isExiting;

    private readonly List<Dealer.UpdateAttributes> _updateAttributesList = [];
    private readonly List<Action> _updateActions = [];
    private readonly List<Action> _updateAdActions = [];
    private Action? _close;

    /// <summary>Takes the ID of the tile the stall stands on; a stall off the map keeps the one it was given.</summary>
    protected override void Start()
    {
        if (GetComponentInParent<Tile>() is { } tile)
        {
            ID = tile.ID;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        isExiting = false;
        _updateActions.Clear();
        _updateAdActions.Clear();
        _updateAttributesList.Clear();
        foreach (var offer in updateScriptables)
        {
            offer.player = other.SceneObject;
            _updateActions.Add(offer.GetAction());
            _updateAdActions.Add(offer.GetAdAction());
            _updateAttributesList.Add(offer.GetData());
        }

        ManagerSingleton<UIManager>.Of(Engine)?.OpenDealersMenu(MENU_TITLE, _updateActions, _updateAdActions, _updateAttributesList, ID);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        isExiting = true;
        cond.Cancel();
        _close ??= () =>
        {
            if (isExiting && IsAlive)
            {
                ManagerSingleton<UIManager>.Of(Engine)?.CloseDealersMenu(_updateActions, _updateAdActions);
            }
        };
        cond = Conditional.Wait(CLOSE_DELAY).Do(_close);
    }
}
