namespace JellyIsles.Platform.Scene;

/// <summary>
/// The members of one kind of component in one engine, in the order they joined: a component joins in its own
/// hook (creation or enable) and leaves in the matching one, so others find it without searching the scene.
/// Kept in the engine's services; take it once with <see cref="Of"/> and keep it.
/// </summary>
public sealed class Roster<T>
    where T : Component
{
    private readonly List<T> _members = [];

    public static Roster<T> Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd<Roster<T>>();
    }

    public IReadOnlyList<T> Members => _members;

    /// <summary>The member that joined first and is still here, or null.</summary>
    public T? First => _members.Count > 0 ? _members[0] : null;

    /// <summary>Adds the member once; joining again keeps its place.</summary>
    public void Join(T member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (!_members.Contains(member))
        {
            _members.Add(member);
        }
    }

    public void Leave(T member) => _members.Remove(member);
}
