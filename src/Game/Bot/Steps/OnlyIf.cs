namespace JellyIsles.Game.Bot.Steps;

/// <summary>Runs its steps once, in turn, when the condition holds as it begins; otherwise it is done at once.</summary>
public sealed class OnlyIf(string condition, Func<PlayerBot, bool> isMet, IReadOnlyList<IPlanStep> steps) : IPlanStep
{
    private int _index;

    public string Sentence => "If " + condition + ": " + string.Join(", then ", steps.Select(s => s.Sentence));

    public void Begin(PlayerBot bot) => _index = isMet(bot) ? -1 : steps.Count;

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (_index < 0 || (_index < steps.Count && steps[_index].Update(bot)))
        {
            _index++;
            if (_index < steps.Count)
            {
                bot.Note("Begin: " + steps[_index].Sentence);
                steps[_index].Begin(bot);
            }
        }

        return _index >= steps.Count;
    }
}
