namespace JellyIsles.Platform.Scene;

/// <summary>Destroys objects and components at the end of the frame in which they fall due.</summary>
internal sealed class DestroyQueue(Engine engine)
{
    private const int MaxTeardownPasses = 8;

    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private readonly List<SceneObject> _walk = [];

    public void Add(SceneObject? obj, Component? component, float dueTime)
    {
        if (obj is not null)
        {
            if (obj.DestroyQueued && dueTime >= FindDue(obj))
            {
                return;
            }

            obj.DestroyQueued = true;
        }
        else if (component is not null)
        {
            component.DestroyQueued = true;
        }

        _entries.Add(new Entry(obj, component, dueTime));
    }

    /// <summary>Destroys what is due by <paramref name="now"/>; false when nothing was waiting.</summary>
    public bool Process(float now)
    {
        if (_entries.Count == 0)
        {
            return false;
        }

        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].DueTime <= now + 1e-6f)
            {
                _due.Add(_entries[i]);
                _entries.RemoveAt(i);
            }
        }

        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var e = _due[i];
            if (e.Object is not null)
            {
                DestroyNow(e.Object);
            }
            else if (e.Component is not null)
            {
                DestroyComponentNow(e.Component);
            }
        }

        _due.Clear();
        return true;
    }

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        _walk.Clear();
        Collect(obj, _walk);
        var walk = _walk.ToArray();
        _walk.Clear();

        // Every component hears of the disable before any is destroyed, like a deactivation.
        // By index: a teardown hook may add a component, which must go down with the rest.
        foreach (var o in walk)
        {
            for (var i = 0; i < o.Components.Count; i++)
            {
                engine.Lifecycle.DisableForDestroy(o.Components[i]);
            }
        }

        foreach (var o in walk)
        {
            for (var i = 0; i < o.Components.Count; i++)
            {
                engine.Lifecycle.FinishDestroy(o.Components[i]);
            }

            o.IsAlive = false;
        }

        // Unhook from whatever lives on; a teardown hook may have moved a descendant out from under the dying root.
        foreach (var o in walk)
        {
            var parent = o.Transform.Parent;
            if (parent is null)
            {
                engine.RemoveRoot(o);
            }
            else if (parent.SceneObject.IsAlive)
            {
                parent.DetachChild(o.Transform);
            }
        }
    }

    /// <summary>
    /// Destroys every root (but those kept across scene loads, when asked), again and again while teardown hooks
    /// leave new roots behind (pieces, effects): those belong to what is being torn down too.
    /// </summary>
    public void DestroyRoots(List<SceneObject> roots, bool keepSurvivors)
    {
        for (var pass = 0; pass < MaxTeardownPasses; pass++)
        {
            var destroyed = false;
            foreach (var root in roots.ToArray())
            {
                if (root.IsAlive && !(keepSurvivors && root.SurvivesSceneLoads))
                {
                    DestroyNow(root);
                    destroyed = true;
                }
            }

            if (!destroyed)
            {
                return;
            }
        }

        engine.Log.Error($"Teardown hooks kept spawning objects; {roots.Count} root object(s) left after {MaxTeardownPasses} passes.");
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        engine.Lifecycle.DisableForDestroy(c);
        engine.Lifecycle.FinishDestroy(c);
        c.SceneObject.RemoveComponent(c);
    }

    private float FindDue(SceneObject obj)
    {
        foreach (var e in _entries)
        {
            if (e.Object == obj)
            {
                return e.DueTime;
            }
        }

        return float.MinValue;
    }

    private readonly record struct Entry(SceneObject? Object, Component? Component, float DueTime);
}
