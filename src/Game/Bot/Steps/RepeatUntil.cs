namespace JellyIsles.Game.Bot.Steps;

/// <summary>Runs its steps in turn, round and round, and ends when the condition holds at the start of a round.</summary>
public sealed class RepeatUntil(string condition, Func<PlayerBot, bool> isMet, IReadOnlyList<IPlanStep> steps) : IPlanStep
{
    private int _index;

    public string Sentence => "Until " + condition + ": " + string.Join(", then ", steps.Select(s => s.Sentence));

    public void Begin(PlayerBot bot) => _index = -1;

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (_index < 0 || (_index < steps.Count && steps[_index].Update(bot)))
        {
            _index++;
            if (_index >= steps.Count)
            {
                _index = 0;
            }

            if (_index == 0 && isMet(bot))
            {
                return true;
            }

            bot.Note("Begin: " + steps[_index].Sentence);
            steps[_index].Begin(bot);
        }

        return false;
    }
}
