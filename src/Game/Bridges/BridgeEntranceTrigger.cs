using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Bridges;

/// <summary>
/// The start of a locked bridge: walking in opens the unlock menu with the bridge's ways to pay; walking out
/// closes it 0.3 s later unless the player came back. Paying unlocks the bridge's tile.
/// </summary>
public sealed class BridgeEntranceTrigger : Component
{
    public const string PLACE_NAME = "糖果乐园大桥";
    public const float CLOSE_DELAY = 0.3f;

    /// <summary>The ways to pay offered.</summary>
    public List<UnlockAttributes> _unlockAttributes = [];

    public int ID;
    public bool isExiting;

    private Conditional _close;
    private Action? _closeMenu;

    protected override void Awake()
    {
        if (GetComponentInParent<Tile>() is { } tile)
        {
            ID = tile.ID;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player))
        {
            isExiting = false;
            ManagerSingleton<UIManager>.Of(Engine)?.OpenUnlockMenu(ID, _unlockAttributes, PLACE_NAME);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        isExiting = true;
        _close.Cancel();
        _closeMenu ??= () =>
        {
            if (isExiting && IsAlive)
            {
                ManagerSingleton<UIManager>.Of(Engine)?.CloseUnlockMenu();
            }
        };
        _close = Conditional.Wait(CLOSE_DELAY).Do(_closeMenu);
    }
}
