using System.Text;

namespace JellyIsles.Game.Bot;

/// <summary>What the bot did and when: the game's pacing record.</summary>
public sealed class BotTimeline
{
    private readonly List<BotMoment> _moments = [];

    public IReadOnlyList<BotMoment> Moments => _moments;

    public void Add(BotMoment moment) => _moments.Add(moment);

    /// <summary>The first moment whose text contains <paramref name="what"/>, or null.</summary>
    public BotMoment? First(string what)
    {
        foreach (var moment in _moments)
        {
            if (moment.What.Contains(what, StringComparison.Ordinal))
            {
                return moment;
            }
        }

        return null;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var moment in _moments)
        {
            text.AppendLine(moment.ToString());
        }

        return text.ToString();
    }
}
