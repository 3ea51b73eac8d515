/*
 * Ties a behaviour to its owner and to the engine that drives it. Attach supplies the owner,
 * sequence number and type info; the hooks are then reached through the internal Invoke methods.
 * The lifecycle flags are written from outside this class, and of them only Destroyed is read
 * here, where it decides IsAlive, IsActiveAndEnabled and whether a change of Enabled is passed on.
 */
using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the hooks in this order:
/// <see cref="Awake"/>, <see cref="OnEnable"/>, <see cref="Start"/> (before the first frame), then
/// <see cref="FixedUpdate"/> per physics step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame,
/// and <see cref="OnDisable"/> / <see cref="OnDestroy"/> on the way out.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    internal long Sequence { get; private set; }

    internal bool Awoken { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Destroyed { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// Null until Attach, so a subclass's constructor cannot use Transform, Engine, Time, Log or
    /// Name; Awake is the place for that.
    /// </summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public GameTime Time => SceneObject.Engine.Time;

    public HostLog Log => SceneObject.Engine.Log;

    public string Name => SceneObject.Name;

    public int ExecutionOrder => TypeInfo.Order;

    /// <summary>False once the component or its object has been destroyed. Ask this instead of comparing to null.</summary>
    public bool IsAlive => !Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            // Stored before RefreshEnabled runs, so IsActiveAndEnabled already gives the new
            // answer during that call. A destroyed component keeps the value but starts no
            // lifecycle work.
            _enabled = value;
            if (!Destroyed)
            {
                Engine.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>
    /// Enabled alone is not enough: an enabled component on an inactive object gives false.
    /// Destroyed is tested first, so a destroyed component never asks its owner.
    /// </summary>
    public bool IsActiveAndEnabled => !Destroyed && _enabled && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner, long sequence)
    {
        SceneObject = owner;
        Sequence = sequence;
        // GetType gives the runtime class, so the order and hooks found are those of the subclass.
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public T AddComponent<T>()
        where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// The ?. lets a component that is not yet attached be printed, with nothing after "on".
    /// </summary>
    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    /// <summary>
    /// These wrappers let the engine call hooks that stay protected for subclasses. They test no
    /// flags, so calling order and calling once are up to the caller.
    /// </summary>
    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerStay(Physics.Collider other) => OnTriggerStay(other);

    internal void InvokeTriggerExit(Physics.Collider other) => OnTriggerExit(other);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    /// <summary>
    /// Overriding this, Update or LateUpdate sets the matching bit in TypeInfo.Hooks; the empty
    /// base body sets none.
    /// </summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerExit(Physics.Collider other)
    {
    }
}
