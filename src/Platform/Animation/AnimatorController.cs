namespace JellyIsles.Platform.Animation;

/// <summary>Base for controllers written in code, with the small timing helpers they all need.</summary>
public abstract class AnimatorController : IAnimatorController
{
    public abstract void Bind(Animator animator);

    public abstract void Evaluate(Animator animator, float deltaTime);

    /// <summary>Whether a clock moving from <paramref name="previous"/> to <paramref name="current"/> passed <paramref name="moment"/> (the moment itself counts once).</summary>
    protected static bool Passed(float previous, float current, float moment) => previous < moment && current >= moment;

    /// <summary>Whether a looping phase in [0, 1) wrapping from <paramref name="previous"/> to <paramref name="current"/> passed <paramref name="moment"/>.</summary>
    protected static bool PassedInLoop(float previous, float current, float moment) =>
        current >= previous ? Passed(previous, current, moment) : moment > previous || moment <= current;
}
