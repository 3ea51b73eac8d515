using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Extensions;

/// <summary>Short forms of the hierarchy look-ups and of destroying.</summary>
public static class SceneObjectExtensions
{
    public static T? GC<T>(this SceneObject go)
        where T : class => go.GetComponent<T>();

    public static T? GC<T>(this Component component)
        where T : class => component.SceneObject.GetComponent<T>();

    public static List<T> GCs<T>(this SceneObject go)
        where T : class
    {
        var results = new List<T>();
        go.GetComponents(results);
        return results;
    }

    public static T? GCIC<T>(this SceneObject go, bool includeInactive = false)
        where T : class => go.GetComponentInChildren<T>(includeInactive);

    public static List<T> GCsIC<T>(this SceneObject go, bool includeInactive = false)
        where T : class => go.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on this object or above it; inactive objects are passed over unless asked.</summary>
    public static T? GCIP<T>(this SceneObject go, bool includeInactive = false)
        where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and above it, nearest first.</summary>
    public static List<T> GCsIP<T>(this SceneObject go, bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.ActiveInHierarchy)
            {
                t.SceneObject.GetComponents(results);
            }
        }

        return results;
    }

    public static void ForEachChild(this SceneObject go, Action<Transform, int> act) => go.Transform.ForEachChild(act);

    /// <summary>Calls <paramref name="act"/> with each direct child and its index, in order.</summary>
    public static void ForEachChild(this Transform t, Action<Transform, int> act)
    {
        ArgumentNullException.ThrowIfNull(act);
        for (var i = 0; i < t.ChildCount; i++)
        {
            act(t.GetChild(i), i);
        }
    }

    public static void SetLayer(this SceneObject go, int layer, bool includeChildren = false)
    {
        if (includeChildren)
        {
            go.SetLayerRecursively(layer);
        }
        else
        {
            go.Layer = layer;
        }
    }

    /// <summary>Destroys at the end of this frame.</summary>
    public static void Destroy(this SceneObject obj) => obj.Engine.Destroy(obj);

    /// <summary>Destroys <paramref name="delay"/> seconds of game time from now.</summary>
    public static void Destroy(this SceneObject obj, float delay) => obj.Engine.Destroy(obj, delay);

    public static void Destroy(this Component obj) => obj.Engine.Destroy(obj);

    public static void Destroy(this Component obj, float delay) => obj.Engine.Destroy(obj, delay);
}
