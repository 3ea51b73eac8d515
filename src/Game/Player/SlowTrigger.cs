using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>Sticky ground: slows a bare-footed character while it stands in the volume.</summary>
public sealed class SlowTrigger : Component, IScale
{
    public float slowPercentage = 50f;
    public float charStartSpeed;

    /// <summary>The scale the volume grows back to when its tile unlocks.</summary>
    public Vector3 InitialScale { get; set; } = Vector3.One;

    private Roster<UserController> _players = null!;
    private Roster<SlowTrigger> _slowTriggers = null!;
    private bool _tookStartSpeed;

    protected override void Awake()
    {
        InitialScale = Transform.LocalScale;
        _players = Roster<UserController>.Of(Engine);
        _slowTriggers = Roster<SlowTrigger>.Of(Engine);
    }

    protected override void OnEnable()
    {
        _slowTriggers.Join(this);
        TakeStartSpeed();
    }

    // Built in one scene with the character, the volume may wake before it: the start speed is then taken at
    // the first frame, before any physics step can report the character inside.
    protected override void Start()
    {
        if (!_tookStartSpeed)
        {
            TakeStartSpeed();
        }
    }

    protected override void OnDisable() => _slowTriggers.Leave(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)
            && other.SceneObject.GetComponent<CustomizationData>() is { ShoeIndex: -1 } customization)
        {
            SpeedDownChar(customization);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)
            && other.SceneObject.GetComponent<CustomizationData>() is { } customization)
        {
            SpeedUpChar(customization);
        }
    }

    private void TakeStartSpeed()
    {
        if (_players.First is { } controller)
        {
            charStartSpeed = controller.speed;
            _tookStartSpeed = true;
        }
    }

    public void SpeedDownChar(CustomizationData customizationData)
    {
        if (customizationData.SceneObject.GetComponent<UserController>() is not { } controller)
        {
            return;
        }

        controller.StickyEffectOfCharacter?.StickEffectIsOn();
        charStartSpeed = controller.speed;
        controller.speed *= 1f - (slowPercentage / 100f);
    }

    public void SpeedUpChar(CustomizationData customizationData)
    {
        if (customizationData.SceneObject.GetComponent<UserController>() is not { } controller)
        {
            return;
        }

        controller.speed = charStartSpeed;
        if (controller.StickyEffectOfCharacter is { } sticky)
        {
            sticky.isActive = false;
            sticky.StopStickyPS();
        }
    }
}
