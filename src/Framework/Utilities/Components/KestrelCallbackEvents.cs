/*
 * Each lifecycle hook invokes the public event that matches it and does nothing more, so onUpdate
 * is invoked on every Update; each event starts as a new instance, which lets a hook invoke it
 * with nothing wired.
 */
using JellyIsles.Platform.Scene;
using KestrelCommon.Events;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Forwards its object's lifecycle moments to designer-wired calls.</summary>
public sealed class KestrelCallbackEvents : Component
{
    public DesignerEvent onAwake = new();

    public DesignerEvent onEnable = new();

    public DesignerEvent onDisable = new();

    public DesignerEvent onUpdate = new();

    public DesignerEvent onDestroy = new();

    protected override void Awake() => onAwake.Invoke();

    protected override void OnEnable() => onEnable.Invoke();

    protected override void OnDisable() => onDisable.Invoke();

    protected override void Update() => onUpdate.Invoke();

    protected override void OnDestroy() => onDestroy.Invoke();
}
