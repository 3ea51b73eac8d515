using System.Numerics;
using JellyIsles.Game.Slimes;

namespace JellyIsles.Game.Bot.Steps;

/// <summary>
/// Walk to a tile's geyser and after its slimes until the tube is full. The range is in front of the
/// character, so the bot walks through a slime rather than onto it, and gives up on one it cannot get.
/// </summary>
public sealed class CatchSlimes(int tileId) : IPlanStep
{
    /// <summary>How far past a slime the bot aims, so the range ahead of the character sweeps over it.</summary>
    public const float AIM_PAST = 0.8f;

    /// <summary>A slime chased this long without being caught is left alone for <see cref="IGNORE_TIME"/>.</summary>
    public const float GIVE_UP_TIME = 4f;
    public const float IGNORE_TIME = 15f;

    private readonly Dictionary<Slime, float> _ignoredUntil = [];
    private Slime? _chased;
    private float _chasedSince;

    public string Sentence => "Walk to the geyser on tile " + tileId + " and vacuum slimes until the tube is full";

    public void Begin(PlayerBot bot)
    {
        _chased = null;
        _ignoredUntil.Clear();
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var world = bot.World;
        if (world.TubeIsFull)
        {
            bot.Stand();
            return true;
        }

        var now = bot.Seconds;
        var geyser = world.Geyser(tileId);
        var slime = world.NearestWildSlime(geyser, s => _ignoredUntil.TryGetValue(s, out var until) && now < until);
        if (slime is null)
        {
            _chased = null;
            bot.WalkTowards(world.StandbyOf(geyser), 0.5f);
            return false;
        }

        if (!ReferenceEquals(slime, _chased))
        {
            _chased = slime;
            _chasedSince = now;
        }
        else if (now - _chasedSince > GIVE_UP_TIME)
        {
            _ignoredUntil[slime] = now + IGNORE_TIME;
            _chased = null;
            return false;
        }

        var at = slime.Transform.Position;
        var along = new Vector3(at.X - world.Position.X, 0f, at.Z - world.Position.Z);
        var past = along.LengthSquared() > 1e-6f ? at + (Vector3.Normalize(along) * AIM_PAST) : at;
        bot.WalkTowards(past, 0.1f);
        return false;
    }
}
