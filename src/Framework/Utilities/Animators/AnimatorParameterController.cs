using JellyIsles.Platform.Scene;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Animators;

/// <summary>Sets parameters of one animator by hashed name; designers wire its operations to events.</summary>
public sealed class AnimatorParameterController : Component
{
    public AnimatorReference animator = new();

    public void SetTrigger(AnimatorParameterHash hash) => animator.Value?.SetTrigger(hash.animatorHash);

    public void SetFloat(AnimatorParameterHash hash, float value) => animator.Value?.SetFloat(hash.animatorHash, value);

    public void SetBool(AnimatorParameterHash hash, bool value) => animator.Value?.SetBool(hash.animatorHash, value);
}
