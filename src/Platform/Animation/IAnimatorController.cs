namespace JellyIsles.Platform.Animation;

/// <summary>
/// Turns an animator's parameters into motion of its object's children, once per frame, and fires the
/// animation events (<see cref="Animator.FireEvent"/>) at its chosen moments. One instance per animator.
/// </summary>
public interface IAnimatorController
{
    /// <summary>Called once when the controller is given to <paramref name="animator"/>: find the animated children, declare parameters.</summary>
    void Bind(Animator animator);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of animation time (frame time × speed).</summary>
    void Evaluate(Animator animator, float deltaTime);
}
