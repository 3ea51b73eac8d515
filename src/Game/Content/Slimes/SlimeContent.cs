using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Slimes;

/// <summary>The slime templates of the environments, registered under their resource paths ("SlimePrefabs/Slime_YellowLand", ...).</summary>
public static class SlimeContent
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.Register(SlimeTemplate.YELLOW_LAND, SlimeTemplate.Create(EnvironmentType.YellowLand));
        engine.Resources.Register(SlimeTemplate.CANDY_LAND, SlimeTemplate.Create(EnvironmentType.CandyLand));
        engine.Resources.Register(SlimeTemplate.CANDY_STICKY_LAND, SlimeTemplate.Create(EnvironmentType.CandyStickyLand));
    }

    /// <summary>The registered slime of <paramref name="environment"/>, made and registered if missing.</summary>
    public static Template SlimeOf(Engine engine, EnvironmentType environment)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var path = SlimeTemplate.PathOf(environment);
        if (engine.Resources.Load<Template>(path) is { } registered)
        {
            return registered;
        }

        var made = SlimeTemplate.Create(environment);
        engine.Resources.Register(path, made);
        return made;
    }
}
