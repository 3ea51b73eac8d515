/*
 * Works out a component class's execution order and which frame and physics-step hooks it
 * overrides, then caches the result by type. Component.Attach gets it through Of, and the cache is
 * static, so all engines in the process share it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace JellyIsles.Platform.Scene;

[Flags]
internal enum Hooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>What the engine needs to know about a component class, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        // The attribute is also looked for on base classes; without one the order is 0.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        if (Overrides(type, "FixedUpdate"))
        {
            Hooks |= Hooks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            Hooks |= Hooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            Hooks |= Hooks.LateUpdate;
        }
    }

    public int Order { get; }

    public Hooks Hooks { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override at any depth leads back to Component. A method hidden with "new" is its own
        // base definition, so it does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
