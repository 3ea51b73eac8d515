using JellyIsles.Platform.Animation;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Animators;

/// <summary>
/// An animator parameter named by a designer asset, kept as its hashed id. A bool is written only when it
/// changes, so driving it every frame costs nothing.
/// </summary>
public sealed class AnimatorParameterHash : Variable<string>
{
    public int animatorHash;

    public bool isUsedOnce;

    public bool boolValue;

    public int Hash
    {
        get => animatorHash;
        set => animatorHash = value;
    }

    public void SetTrigger(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.SetTrigger(animatorHash);
    }

    /// <summary>Writes the bool unless the last write already gave it this value.</summary>
    public void SetBool(Animator animator, bool value)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (isUsedOnce && boolValue == value)
        {
            return;
        }

        animator.SetBool(animatorHash, value);
        boolValue = value;
        isUsedOnce = true;
    }

    /// <summary>Forgets the last write, so the next <see cref="SetBool"/> writes whatever it is given.</summary>
    public void Reset() => isUsedOnce = false;

    public override bool CanBeBoundToPrefStore() => false;

    /// <summary>The designer edited the name: hash it again.</summary>
    public override void OnInspectorChanged()
    {
        if (!string.IsNullOrEmpty(value))
        {
            animatorHash = Animator.StringToHash(value);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();

        // Content written in code never passes through the inspector; an unhashed name is hashed here instead.
        if (animatorHash == 0)
        {
            OnInspectorChanged();
        }
    }
}
