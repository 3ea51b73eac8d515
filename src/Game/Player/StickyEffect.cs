using System.Numerics;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>Goo at the feet on sticky ground; the effects are hidden by scale so a footfall can show one at once.</summary>
public sealed class StickyEffect : Component, IAnimationEventReceiver
{
    public ParticleEffect? leftFoot_PS;
    public ParticleEffect? rightFoot_PS;
    public Vector3 leftInitialScale;
    public Vector3 rightInitialScale;
    public bool isActive;

    // The effects whose sizes are recorded: once hidden by scale, a later enable would otherwise take zero for their size.
    private ParticleEffect? _recordedLeft;
    private ParticleEffect? _recordedRight;

    protected override void OnEnable()
    {
        if (!ReferenceEquals(_recordedLeft, leftFoot_PS))
        {
            leftInitialScale = leftFoot_PS?.Transform.LocalScale ?? Vector3.One;
            _recordedLeft = leftFoot_PS;
        }

        if (!ReferenceEquals(_recordedRight, rightFoot_PS))
        {
            rightInitialScale = rightFoot_PS?.Transform.LocalScale ?? Vector3.One;
            _recordedRight = rightFoot_PS;
        }

        isActive = false;
        StopStickyPS();
    }

    public void StickEffectIsOn()
    {
        isActive = true;
        SetScale(leftFoot_PS, leftInitialScale);
        SetScale(rightFoot_PS, rightInitialScale);
    }

    public void StickyEffectIsOff()
    {
        isActive = false;
        StopStickyPS();
    }

    public void StopStickyPS()
    {
        SetScale(leftFoot_PS, Vector3.Zero);
        SetScale(rightFoot_PS, Vector3.Zero);
    }

    /// <summary>Called by the walk animation at each left footfall.</summary>
    public void PlayLeftFootEffect()
    {
        if (!isActive)
        {
            return;
        }

        SetScale(leftFoot_PS, leftInitialScale);
        leftFoot_PS?.Play();
        SetScale(rightFoot_PS, Vector3.Zero);
    }

    /// <summary>Called by the walk animation at each right footfall.</summary>
    public void PlayRightFootEffect()
    {
        if (!isActive)
        {
            return;
        }

        SetScale(rightFoot_PS, rightInitialScale);
        rightFoot_PS?.Play();
        SetScale(leftFoot_PS, Vector3.Zero);
    }

    /// <summary>The walk animation's footfalls.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == "PlayLeftFootEffect")
        {
            PlayLeftFootEffect();
        }
        else if (name == "PlayRightFootEffect")
        {
            PlayRightFootEffect();
        }
    }

    private static void SetScale(ParticleEffect? effect, Vector3 scale)
    {
        if (effect is not null)
        {
            effect.Transform.LocalScale = scale;
        }
    }
}
