namespace JellyIsles.Platform.Scene;

/// <summary>
/// Runs every component hook at its moment and in execution order. A hook that throws is logged and only
/// that call is lost.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly HookList _fixed = new();
    private readonly HookList _update = new();
    private readonly HookList _late = new();
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _batchPending = [];
    private readonly Stack<List<Transform>> _childLists = new();
    private int _batchDepth;

    /// <summary>
    /// A copy of <paramref name="parent"/>'s children to walk while hooks may re-parent them; hand it back with
    /// <see cref="ReturnChildren"/>. Lists are reused, so switching objects on and off allocates nothing.
    /// </summary>
    public List<Transform> RentChildren(Transform parent)
    {
        var list = _childLists.Count > 0 ? _childLists.Pop() : [];
        parent.CopyChildrenTo(list);
        return list;
    }

    public void ReturnChildren(List<Transform> list)
    {
        list.Clear();
        _childLists.Push(list);
    }

    /// <summary>Inside a batch (a scene load or a template copy) new components wait, then wake together in execution order.</summary>
    public void BeginBatch()
    {
        // The recipe may reach static entry points: they must find the engine it builds in.
        engine.MakeCurrent();
        _batchDepth++;
    }

    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        if (_batchPending.Count == 0)
        {
            return;
        }

        var woken = _batchPending.ToArray();
        _batchPending.Clear();
        Array.Sort(woken, CompareOrder);
        foreach (var c in woken)
        {
            RefreshEnabled(c);
        }
    }

    public void ComponentAdded(Component component)
    {
        if (!component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (_batchDepth > 0)
        {
            _batchPending.Add(component);
            return;
        }

        RefreshEnabled(component);
    }

    /// <summary>Brings the component's hooks in line with its enabled flag and its object's activity.</summary>
    public void RefreshEnabled(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        var active = c.SceneObject.ActiveInHierarchy;
        if (active && _batchDepth > 0 && !c.Awoken)
        {
            if (!_batchPending.Contains(c))
            {
                _batchPending.Add(c);
            }

            return;
        }

        Wake(c, active);
    }

    /// <summary>Wakes a component the batch holds back ahead of the others (a module reached while a scene is built).</summary>
    public void WakeNow(Component c)
    {
        if (c.Destroyed || c.Awoken || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _batchPending.Remove(c);
        Wake(c, active: true);
    }

    private void Wake(Component c, bool active)
    {
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.InvokeAwake(), "Awake");
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        var shouldRun = active && c.Enabled;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            Guard(c, static x => x.InvokeOnEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued && c.EnabledCalled)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    /// <summary>Runs the start hook of every component enabled since the last call, in execution order; false when none waited.</summary>
    public bool RunPendingStarts()
    {
        if (_startQueue.Count == 0)
        {
            return false;
        }

        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(CompareOrder);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Destroyed || c.Started || !c.IsActiveAndEnabled)
                {
                    // A component disabled before its first frame starts when it is next enabled.
                    continue;
                }

                c.Started = true;
                Guard(c, static x => x.InvokeStart(), "Start");
            }

            _startBatch.Clear();
        }

        return true;
    }

    /// <summary>The hooks of one moment; each returns false when no component takes that hook.</summary>
    public bool RunFixedUpdate() => Walk(_fixed, Hooks.FixedUpdate);

    public bool RunUpdate() => Walk(_update, Hooks.Update);

    public bool RunLateUpdate() => Walk(_late, Hooks.LateUpdate);

    /// <summary>Takes one component out for good: disable, then destroy.</summary>
    public void DisableForDestroy(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    public void FinishDestroy(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        c.Destroyed = true;

        // An earlier teardown hook may have enabled it again; a dead component must leave the frame walks.
        DisableForDestroy(c);
        if (c.StartQueued)
        {
            _startQueue.Remove(c);
            c.StartQueued = false;
        }

        _batchPending.Remove(c);
        if (c.Awoken)
        {
            Guard(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        }
    }

    internal void Guard(Component c, Action<Component> hook, string name)
    {
        // A hook run from outside a frame (a test adding a component, a shutdown) reaches static entry points too.
        var previous = engine.EnterCurrent();
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"{name} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {ex}");
        }
        finally
        {
            Engine.RestoreCurrent(previous);
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        var byOrder = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    private void Register(Component c)
    {
        var hooks = c.TypeInfo.Hooks;
        if ((hooks & Hooks.FixedUpdate) != 0)
        {
            _fixed.Add(c);
        }

        if ((hooks & Hooks.Update) != 0)
        {
            _update.Add(c);
        }

        if ((hooks & Hooks.LateUpdate) != 0)
        {
            _late.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        var hooks = c.TypeInfo.Hooks;
        if ((hooks & Hooks.FixedUpdate) != 0)
        {
            _fixed.Remove(c);
        }

        if ((hooks & Hooks.Update) != 0)
        {
            _update.Remove(c);
        }

        if ((hooks & Hooks.LateUpdate) != 0)
        {
            _late.Remove(c);
        }
    }

    private bool Walk(HookList list, Hooks hook)
    {
        list.BeginWalk();
        try
        {
            // The list keeps its length during a walk (removals leave holes, additions wait), so a span is safe.
            var items = list.Items;
            if (items.IsEmpty)
            {
                return false;
            }

            // The guard sits outside the loop, which keeps the loop tight; a hook that throws is logged and the
            // walk goes on after it.
            var i = 0;
            Component? current = null;
            while (i < items.Length)
            {
                try
                {
                    for (; i < items.Length; i++)
                    {
                        var c = items[i];
                        if (c is null || !c.Started || !c.EnabledCalled)
                        {
                            continue;
                        }

                        // Kept for the guard: a hook may take its own place out of the list before it throws.
                        current = c;
                        switch (hook)
                        {
                            case Hooks.FixedUpdate:
                                c.InvokeFixedUpdate();
                                break;
                            case Hooks.Update:
                                c.InvokeUpdate();
                                break;
                            default:
                                c.InvokeLateUpdate();
                                break;
                        }
                    }
                }
                catch (Exception ex)
                {
                    engine.Log.Error($"{hook} of {current!.GetType().Name} on '{current.SceneObject.Name}' failed: {ex}");
                    i++;
                }
            }

            return true;
        }
        finally
        {
            list.EndWalk();
        }
    }
}
