using System.Numerics;

namespace JellyIsles.Platform.Scene;

/// <summary>
/// Reuses the copies of templates (engine-wide, one per engine): a released copy is switched off and parked under
/// a hidden object, and the next <see cref="Spawn(Template, Transform?)"/> of that template wakes it again instead
/// of building a new one. A reused copy gets its recipe's scale back and every <see cref="IPoolable"/> on its
/// root resets itself; objects the recipe did not build are the owner's to tidy. Everything here runs on the
/// frame-loop thread.
/// </summary>
public sealed class TemplatePool
{
    private const string ParkingName = "Template pool";

    private readonly Engine _engine;
    private readonly Dictionary<Template, Stack<PooledCopy>> _free = [];
    private readonly List<IPoolable> _resetters = [];
    private SceneObject? _parking;

    private TemplatePool(Engine engine) => _engine = engine;

    /// <summary>The engine's pool, made on first use.</summary>
    public static TemplatePool Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var pool = engine.Services.Get<TemplatePool>();
        if (pool is null)
        {
            pool = new TemplatePool(engine);
            engine.Services.Add(pool);
        }

        return pool;
    }

    /// <summary>Copies of <paramref name="template"/> parked and ready to be handed out.</summary>
    public int FreeCount(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_free.TryGetValue(template, out var stack))
        {
            return 0;
        }

        var alive = 0;
        foreach (var copy in stack)
        {
            alive += copy.IsAlive ? 1 : 0;
        }

        return alive;
    }

    /// <summary>
    /// Builds <paramref name="count"/> more copies now (they wake, then park), so spawns during play hand out built
    /// copies instead of running the recipe. Call it outside a scene load, so the copies wake before they park.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var i = 0; i < count; i++)
        {
            var built = template.Spawn(_engine);
            Mark(built, template);
            Release(built);
        }
    }

    /// <summary>A copy under <paramref name="parent"/> at its local origin (or at the world origin without a parent).</summary>
    public SceneObject Spawn(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var reused = TakeFree(template);
        if (reused is null)
        {
            var built = template.Spawn(_engine, parent);
            Mark(built, template);
            return built;
        }

        var obj = reused.SceneObject;
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = reused.BuiltScale;
        Reset(obj);

        // Leaving the hidden parking object wakes the copy, in its new place.
        if (parent is null)
        {
            t.SetParent(null, worldPositionStays: false);
        }
        else
        {
            t.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>
    /// Takes the copy back: it is switched off and parked until the next spawn of its template. An object that did
    /// not come from this pool is destroyed instead, and a copy already parked is left alone.
    /// </summary>
    public void Release(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!copy.IsAlive)
        {
            return;
        }

        var mark = copy.GetComponent<PooledCopy>();
        if (mark is null || mark.Pool != this)
        {
            _engine.Destroy(copy);
            return;
        }

        if (mark.InPool)
        {
            return;
        }

        mark.InPool = true;
        copy.Transform.SetParent(Parking().Transform, worldPositionStays: false);

        // Switched back on while parked, so leaving the parking object is all a reuse needs to wake it.
        copy.SetActive(true);
        if (!_free.TryGetValue(mark.Template, out var stack))
        {
            stack = new Stack<PooledCopy>();
            _free[mark.Template] = stack;
        }

        stack.Push(mark);
    }

    private PooledCopy? TakeFree(Template template)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            return null;
        }

        while (stack.Count > 0)
        {
            var copy = stack.Pop();

            // Parked copies die with their parking object when a scene loads.
            if (copy.IsAlive && copy.SceneObject.IsAlive && copy.InPool)
            {
                copy.InPool = false;
                copy.Use++;
                return copy;
            }
        }

        return null;
    }

    private void Mark(SceneObject built, Template template)
    {
        var mark = built.AddComponent<PooledCopy>();
        mark.Template = template;
        mark.Pool = this;
        mark.BuiltScale = built.Transform.LocalScale;
        mark.Use = 1;
    }

    private void Reset(SceneObject obj)
    {
        _resetters.Clear();
        obj.GetComponents(_resetters);
        foreach (var resetter in _resetters)
        {
            resetter.OnTakenFromPool();
        }

        _resetters.Clear();
    }

    private SceneObject Parking()
    {
        if (_parking is { IsAlive: true })
        {
            return _parking;
        }

        _parking = _engine.CreateObject(ParkingName);
        _parking.SetActive(false);
        return _parking;
    }
}
