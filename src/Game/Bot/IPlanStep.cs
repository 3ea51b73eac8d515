namespace JellyIsles.Game.Bot;

/// <summary>One step of the bot's plan, said in a plain sentence ("Walk into the cage on tile 2170 ...").</summary>
public interface IPlanStep
{
    string Sentence { get; }

    /// <summary>The step starts now.</summary>
    void Begin(PlayerBot bot);

    /// <summary>One frame of the step, before the engine steps; true once the step is done.</summary>
    bool Update(PlayerBot bot);
}
