namespace JellyIsles.Platform.Animation;

/// <summary>Base for controllers written in code; <see cref="AnimationEventTrack"/> places their events on a clip.</summary>
public abstract class AnimatorController : IAnimatorController
{
    public abstract void Bind(Animator animator);

    public abstract void Evaluate(Animator animator, float deltaTime);

    /// <summary>Whether a clock moving from <paramref name="previous"/> to <paramref name="current"/> passed <paramref name="moment"/> (the moment itself counts once).</summary>
    protected static bool Passed(float previous, float current, float moment) => previous < moment && current >= moment;
}
