using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Dealers.Offers;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Refinery;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Bot;

/// <summary>What the bot reads of the game, as a player sees it: where the character and things stand, what it carries, what it owns.</summary>
public sealed class BotWorld
{
    /// <summary>How far inside the open tile the bot stands to pay into a neighbour.</summary>
    public const float UNLOCK_STAND_INSIDE = 1f;

    /// <summary>How far south of a geyser the bot waits for slimes.</summary>
    public const float STANDBY_DISTANCE = 2.5f;

    private readonly TileManager _tiles;
    private readonly UIManager? _ui;
    private readonly Engine _engine;
    private readonly List<Slime> _slimes = [];

    public BotWorld(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var player = engine.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("The scene has no character tagged " + Tags.Player + ".");
        Player = player.GetComponent<UserController>() ?? throw new InvalidOperationException("The character has no UserController.");
        Carrier = player.GetComponent<CarrierData>() ?? throw new InvalidOperationException("The character has no CarrierData.");
        _tiles = ManagerSingleton<TileManager>.Of(engine) ?? throw new InvalidOperationException("The scene has no TileManager.");
        _ui = ManagerSingleton<UIManager>.Of(engine);
        _engine = engine;
    }

    /// <summary>The HUD with the dealers menu the bot reads and presses.</summary>
    public UIManager Ui => _ui ?? throw new InvalidOperationException("The scene has no HUD with the dealers menu.");

    public UserController Player { get; }

    public CarrierData Carrier { get; }

    public Vector3 Position => Player.Transform.Position;

    public float Money => ManagerSingleton<MoneyManager>.Of(_engine)?.totalMoney ?? 0f;

    public bool TubeIsFull => Carrier.CollectedSlimeCount >= Carrier.TubeLimitCount;

    public int UnlockedTileCount
    {
        get
        {
            var count = 0;
            foreach (var tile in _tiles.allTiles)
            {
                if (tile.isUnlocked)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public Tile Tile(int id) => _tiles.FindTile(id) ?? throw new InvalidOperationException("There is no tile " + id + ".");

    public CageDropArea Cage(int tileId) => Tile(tileId).GetComponentInChildren<CageDropArea>() ?? throw new InvalidOperationException("Tile " + tileId + " has no cage.");

    public RefineryBehaviour Refinery(int tileId) => Tile(tileId).GetComponentInChildren<RefineryBehaviour>() ?? throw new InvalidOperationException("Tile " + tileId + " has no refinery.");

    public SlimeGenerator Geyser(int tileId) => Tile(tileId).GetComponentInChildren<SlimeGenerator>() ?? throw new InvalidOperationException("Tile " + tileId + " has no geyser.");

    public SlimyDealerTrigger Stall(int tileId) => Tile(tileId).GetComponentInChildren<SlimyDealerTrigger>() ?? throw new InvalidOperationException("Tile " + tileId + " has no stall.");

    /// <summary>The middle of a stall's pad on the ground, where standing opens its menu.</summary>
    public static Vector3 PadOf(SlimyDealerTrigger stall)
    {
        ArgumentNullException.ThrowIfNull(stall);
        if (stall.GetComponent<BoxCollider>() is not { } box)
        {
            return stall.Transform.Position;
        }

        var centre = box.Transform.TransformPoint(box.Center);
        return centre with { Y = stall.Transform.Position.Y };
    }

    /// <summary>The menu slot in which <paramref name="stall"/> sells <paramref name="upgrade"/>, or −1 when it does not.</summary>
    public static int SlotOf(SlimyDealerTrigger stall, BotUpgrade upgrade)
    {
        ArgumentNullException.ThrowIfNull(stall);
        var offers = stall.updateScriptables;
        for (var i = 0; i < offers.Count; i++)
        {
            if (upgrade == BotUpgrade.Tube ? offers[i] is TubeCapacityButtonScriptable : offers[i] is VacuumRangeButtonScriptable)
            {
                return i;
            }
        }

        return -1;
    }

    public int LevelOf(BotUpgrade upgrade) => upgrade == BotUpgrade.Tube ? Carrier.TubeLevel : Carrier.RangeLevel;

    /// <summary>What the next level of <paramref name="upgrade"/> costs, as the stall last showed it; null past the highest level.</summary>
    public float? NextPriceOf(BotUpgrade upgrade)
    {
        var level = LevelOf(upgrade);
        var (max, step) = upgrade == BotUpgrade.Tube
            ? (CarrierData.MAX_TUBE_LEVEL, Carrier.costPerTubeUpdate)
            : (CarrierData.MAX_RANGE_LEVEL, Carrier.costPerRangeUpdate);
        return level > max ? null : step * level;
    }

    /// <summary>Whether the balance pays the next level of any of <paramref name="upgrades"/>.</summary>
    public bool PaysAny(IReadOnlyList<BotUpgrade> upgrades)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        foreach (var upgrade in upgrades)
        {
            if (NextPriceOf(upgrade) is { } price && Money >= price)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The wild slime of <paramref name="geyser"/> nearest the character that the vacuum can still take and <paramref name="skip"/> does not rule out, or null.</summary>
    public Slime? NearestWildSlime(SlimeGenerator geyser, Func<Slime, bool>? skip = null)
    {
        ArgumentNullException.ThrowIfNull(geyser);
        _slimes.Clear();
        geyser.SceneObject.GetComponentsInChildren(_slimes);
        Slime? nearest = null;
        var best = float.MaxValue;
        var at = Position;
        foreach (var slime in _slimes)
        {
            if (slime.isVacuumed || slime.SceneObject.Layer != Layers.Slime || (skip is not null && skip(slime)))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(slime.Transform.Position, at);
            if (d < best)
            {
                best = d;
                nearest = slime;
            }
        }

        _slimes.Clear();
        return nearest;
    }

    /// <summary>Where to wait for the next eruption: a little south of the geyser, facing it.</summary>
    public Vector3 StandbyOf(SlimeGenerator geyser)
    {
        ArgumentNullException.ThrowIfNull(geyser);
        return geyser.Transform.Position - new Vector3(0f, 0f, STANDBY_DISTANCE);
    }

    /// <summary>Coins the player owns, waits for in the refinery's container, and will get for the slimes in its cage and machine.</summary>
    public float CoinsInReach(int tileId)
    {
        var refinery = Refinery(tileId);
        var slimes = Cage(tileId).insideSlimeCount + refinery.SlimesInMachine;
        return Money + refinery.accumulativeCoin + (slimes * refinery.moneyPerSlime);
    }

    /// <summary>The coins still missing before tile <paramref name="tileId"/> opens.</summary>
    public float PriceOf(int tileId) => Tile(tileId).remainingForUnlockMoney;

    /// <summary>Where to stand to pay into locked tile <paramref name="tileId"/>: just inside an open neighbour, at the middle of the shared edge.</summary>
    public Vector3 UnlockStand(int tileId)
    {
        var data = WorldTiles.Find(tileId) ?? throw new InvalidOperationException("There is no tile " + tileId + " on the map.");
        foreach (var next in WorldTiles.NeighboursOf(data))
        {
            if (Tile(next.Id).isUnlocked)
            {
                var from = new Vector3(next.Column * WorldTile.CellSize, UserController.GROUND_Y, next.Row * WorldTile.CellSize);
                var to = new Vector3(data.Column * WorldTile.CellSize, UserController.GROUND_Y, data.Row * WorldTile.CellSize);
                var along = Vector3.Normalize(to - from);
                return from + (along * ((WorldTile.CellSize / 2f) - UNLOCK_STAND_INSIDE));
            }
        }

        throw new InvalidOperationException("Tile " + tileId + " has no open neighbour to pay from.");
    }
}
