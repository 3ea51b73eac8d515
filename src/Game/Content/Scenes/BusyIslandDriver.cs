using System.Numerics;
using JellyIsles.Game.Cages;
using JellyIsles.Game.Content.Cages;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Content.Scenes;

/// <summary>The busy island's stand-in player: its tube is always full, and it moves to whichever cage holds fewer slimes every few seconds.</summary>
public sealed class BusyIslandDriver : Component
{
    /// <summary>How often the character picks the emptier cage.</summary>
    public const float SWITCH_PERIOD = 4f;

    private readonly List<CageDropArea> _cages = [];
    private CarrierData? _carrier;
    private Transform? _player;
    private float _nextSwitch;

    protected override void Start()
    {
        var player = Engine.FindWithTag(Tags.Player);
        _player = player?.Transform;
        _carrier = player?.GetComponent<CarrierData>();
        foreach (var id in BusyIslandScene.CageTiles)
        {
            if (ManagerSingleton<TileManager>.Of(Engine)?.FindTile(id)?.GetComponentInChildren<CageDropArea>() is { } cage)
            {
                _cages.Add(cage);
            }
        }
    }

    protected override void Update()
    {
        if (_carrier is { } carrier && carrier.CollectedSlimeCount < carrier.TubeLimitCount)
        {
            carrier.CollectedSlimeCount = carrier.TubeLimitCount;
        }

        if (Time.Time < _nextSwitch || _player is null || _cages.Count == 0)
        {
            return;
        }

        _nextSwitch = Time.Time + SWITCH_PERIOD;
        var emptier = _cages[0];
        foreach (var cage in _cages)
        {
            if (cage.insideSlimeCount < emptier.insideSlimeCount)
            {
                emptier = cage;
            }
        }

        _player.Position = StandOf(emptier);
    }

    /// <summary>Just south of the rope, inside the cage's trigger.</summary>
    public static Vector3 StandOf(CageDropArea cage)
    {
        ArgumentNullException.ThrowIfNull(cage);
        return cage.Transform.Position - new Vector3(0f, 0f, CageTemplate.RADIUS + 0.6f);
    }
}
