/*
 * Ties a Transform, a component list and an activity state together. SetActive changes the
 * object's own flag, then UpdateActiveInHierarchy combines it with the parent's state and carries
 * the result down the tree, calling Lifecycle.RefreshEnabled on the components of objects whose
 * state changed. Lookups scan components in the order they were added and follow Transform links
 * for children and parents. DestroyQueue clears IsAlive once an object's components are finished;
 * from then on SetActive does nothing and AddComponent throws.
 */
namespace JellyIsles.Platform.Scene;

/// <summary>An object in a scene: a name, tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        // Must agree with the own flag, which starts true, because UpdateActiveInHierarchy acts
        // only on a change.
        ActiveInHierarchy = true;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer index lies in 0..31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed. Ask this instead of comparing to null.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>
    /// Set by DestroyQueue.Add; while it is set, a further request is queued only if it falls due
    /// sooner than the entry found.
    /// </summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>Set on a root object (or carried to the root) to keep it across scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // IsAlive is still true while this object's own teardown hooks run, so those hooks can add
        // components, and DestroyQueue takes them down too.
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        // The order matters: ComponentAdded reads the component's SceneObject and may run its
        // Awake and OnEnable at once, and those hooks can look the component up on this object.
        component.Attach(this, Engine.NextSequence());
        _components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // Destroyed components can still be listed: DestroyQueue.DestroyNow leaves them in
            // place, and a single destroyed component is removed only after its OnDestroy hook.
            if (!c.Destroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // The out value is null whenever the method returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t)
            {
                // Appends without clearing, which lets GetComponentsInChildren gather a whole tree
                // into one list.
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first T on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object and climbs to the root, ignoring whether the objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // Own components come before those of children: for a root with children A and B, where A
        // has child A1, the order is root, A, A1, B.
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }

        _activeSelf = active;
        // A root counts as having an active parent. Under an inactive parent, SetActive(true) only
        // records the flag; the hooks run once the parent becomes active.
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>Sets the layer on this object and everything below it.</summary>
    public void SetLayerRecursively(int layer)
    {
        // The setter throws on a bad index before any child is touched.
        Layer = layer;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetLayerRecursively(layer);
        }
    }

    public override string ToString() => Name;

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        var now = parentActive && _activeSelf;
        // Children depend on this object only through this value, so when it is unchanged the
        // descent can stop.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Stored before any hook runs, because RefreshEnabled reads it to decide between enabling
        // and disabling.
        ActiveInHierarchy = now;
        if (now)
        {
            // Parents wake before children, as a person reading the hierarchy would expect.
            for (var i = 0; i < _components.Count; i++)
            {
                // Walked by index because a hook may add a component to this list, which would
                // make a foreach throw.
                Engine.Lifecycle.RefreshEnabled(_components[i]);
            }
        }

        if (Transform.ChildCount > 0)
        {
            // Hooks may re-parent children during the loop, so it walks a rented copy; the finally
            // block returns the list for reuse.
            var children = Engine.Lifecycle.RentChildren(Transform);
            try
            {
                foreach (var child in children)
                {
                    child.SceneObject.UpdateActiveInHierarchy(now);
                }
            }
            finally
            {
                Engine.Lifecycle.ReturnChildren(children);
            }
        }

        if (!now)
        {
            // Switching off runs in reverse depth: the children's OnDisable hooks have finished
            // before this object's begin.
            for (var i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.RefreshEnabled(_components[i]);
            }
        }
    }

    /// <summary>
    /// Only drops the list entry and runs no hooks; DestroyQueue calls it after the disable and
    /// destroy steps.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);
}
