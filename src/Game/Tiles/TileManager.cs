/*
 * Collects the tiles below this object at boot and puts each one straight into its open or locked
 * state. Awake fills allTiles first, then UnlockInitially reads each tile's isUnlocked and hands
 * the tile to SetUpOpen or SetUpLocked. This needs the tiles' own Awake to have set isUnlocked and
 * ID already, which the execution orders provide: -5 for Tile, -4 here. Start then reports the
 * current island's level through EventManager. Later openings go through Tile.Unlock, which builds
 * on the scales and switched-off behaviours left here.
 */
using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using KestrelCommon.Variables;

namespace Managers;

/// <summary>The registry of every tile on the map (the tiles under this object); sets up each tile's locked or open look at boot.</summary>
[ExecutionOrder(-4)]
public sealed class TileManager : Component
{
    public List<Tile> allTiles = [];

    public static TileManager? Instance => ManagerSingleton<TileManager>.Instance;

    /// <summary>Fills <see cref="allTiles"/> with the tiles of every active object under this one.</summary>
    public void GetAllTiles()
    {
        allTiles.Clear();
        SceneObject.GetComponentsInChildren(allTiles);
    }

    /// <summary>The first tile with this ID, or null.</summary>
    public Tile? FindTile(int statedID)
    {
        foreach (var tile in allTiles)
        {
            if (tile.ID == statedID)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>Gives every tile its boot look without animation or analytics: open tiles in play, locked ones shrunk away.</summary>
    public void UnlockInitially()
    {
        var newRule = NewUnlockRule;
        foreach (var tile in allTiles)
        {
            if (tile.isUnlocked)
            {
                SetUpOpen(tile, newRule);
            }
            else
            {
                SetUpLocked(tile, newRule);
            }
        }
    }

    protected override void Awake()
    {
        // A refused duplicate touches no tile, and Start repeats the check so that it does not
        // report the level a second time.
        if (!ManagerSingleton<TileManager>.Register(this))
        {
            return;
        }

        GetAllTiles();
        UnlockInitially();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        var environment = (EnvironmentType)Saves.Of(Engine).LoadCurrentEnvironment();
        // Other environments have no level key and report nothing; a level with no stored value is
        // reported as 0.
        var levelKey = environment switch
        {
            EnvironmentType.YellowLand => SaveKeys.YELLOW_ISLAND_LEVEL,
            EnvironmentType.CandyLand => SaveKeys.CANDY_ISLAND_LEVEL,
            _ => null,
        };
        if (levelKey is not null)
        {
            ManagerSingleton<EventManager>.Of(Engine)?.CallLevelStarted(Variable.GetValue(levelKey, 0), environment);
        }
    }

    /// <summary>
    /// Only a GameManager with isNewUnlockSystem false selects the old rule; with no manager the
    /// new rule applies, matching Tile.FollowsConnectedTile.
    /// </summary>
    private bool NewUnlockRule => ManagerSingleton<GameManager>.Of(Engine) is not { isNewUnlockSystem: false };

    private static void SetUpOpen(Tile tile, bool newRule)
    {
        if (newRule)
        {
            if (tile.isConnectedOtherTile)
            {
                DisableUnlockSpots(tile);
            }

            foreach (var neighbour in tile.neighborTiles)
            {
                if (neighbour is { IsAlive: true } && neighbour.GetComponent<Tile>() is { tileID: not 0, isUnlocked: false } &&
                    neighbour.GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true) is { } board)
                {
                    // The size Tile.PopUpBoard ends on, set at once. The neighbour may stand
                    // before or after this tile in allTiles, since SetUpLocked leaves board scales
                    // alone under the new rule.
                    board.Transform.LocalScale = Vector3.One;
                }
            }
        }

        foreach (var child in tile.Transform.Children)
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<TileUnlockTrigger>() is not null)
            {
                Tile.DisableTriggerCollider(obj);
            }
            else if (TileParts.HasCanvas(obj))
            {
                child.LocalScale = Vector3.Zero;
            }
            else
            {
                TileParts.Open(obj);
            }
        }
    }

    private static void SetUpLocked(Tile tile, bool newRule)
    {
        // A chained tile opens with its connected tile and cannot be paid into.
        if (newRule && tile.isConnectedOtherTile)
        {
            DisableUnlockSpots(tile);
        }

        foreach (var child in tile.Transform.Children)
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<TileUnlockTrigger>() is not null)
            {
                continue;
            }

            if (TileParts.HasCanvas(obj))
            {
                // Under the old rule a locked tile shows its price from the start; under the new
                // one that is left to an open neighbour.
                if (!newRule)
                {
                    child.LocalScale = Vector3.One;
                }

                tile.UpdateUnlockMoneyUI();
                continue;
            }

            TileParts.SetBehavioursEnabled(obj, false);
            if (TileParts.FirstScale(obj) is { } part)
            {
                // Stored before the scale is zeroed, because Tile.Unlock reads it as the pop-in
                // target: a child at scale 2 later passes through 2.4 and 1.8 and settles at 2.
                part.InitialScale = child.LocalScale;
            }

            child.LocalScale = Vector3.Zero;
        }
    }

    private static void DisableUnlockSpots(Tile tile)
    {
        foreach (var child in tile.Transform.Children)
        {
            if (child.SceneObject.GetComponent<TileUnlockTrigger>() is not null)
            {
                Tile.DisableTriggerCollider(child.SceneObject);
            }
        }
    }
}
