/*
 * Each accessor gives GetOrAdd a constructor to run only when the engine's service collection has
 * no instance of that type, so later calls with the same engine share one object and its state.
 */
namespace JellyIsles.Platform.Services;

/// <summary>The engine's analytics, social and haptics services, attached on first use.</summary>
public static class PlatformServices
{
    public static AnalyticsService Analytics(Engine engine) => GetOrAdd(engine, static e => new AnalyticsService(e));

    public static SocialSdkService SocialSdk(Engine engine) => GetOrAdd(engine, static e => new SocialSdkService(e));

    public static HapticsService Haptics(Engine engine) => GetOrAdd(engine, static e => new HapticsService(e));

    private static T GetOrAdd<T>(Engine engine, Func<Engine, T> create)
        where T : class
    {
        // The accessors pass engine on unchecked, so null is rejected here.
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Get<T>() is { } existing)
        {
            return existing;
        }

        var service = create(engine);
        engine.Services.Add(service);
        return service;
    }
}
