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

    protected override void Awake() => InitialScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        var controller = Engine.FindAnyObjectByType<UserController>();
        if (controller is not null)
        {
            charStartSpeed = controller.speed;
        }
    }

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
