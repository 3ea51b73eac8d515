using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Slimes;

/// <summary>Lets a character fall over loosely: its bodies are kinematic and the animator drives it until the ragdoll is switched on.</summary>
public sealed class RagdollController : Component
{
    public Animator? animator;
    public List<Rigidbody> rigidbodies = [];

    protected override void Awake()
    {
        DisableRagdoll();
        if (animator is not null)
        {
            animator.Enabled = true;
        }

        foreach (var body in rigidbodies)
        {
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }
    }

    /// <summary>Every body kinematic without gravity; the animator is left as it is.</summary>
    public void DisableRagdoll()
    {
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    /// <summary>Hands the bodies to physics; once the animator is already off this does nothing.</summary>
    public void EnableRagdoll()
    {
        if (animator is not null && !animator.Enabled)
        {
            return;
        }

        if (animator is not null)
        {
            animator.Enabled = false;
        }

        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
    }
}
