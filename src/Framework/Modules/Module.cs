using KestrelCommon.Singletons;

namespace KestrelCommon.Modules;

/// <summary>A per-frame framework service: registers itself on creation and survives scene loads.</summary>
public abstract class Module<T> : SingletonBehaviour<T>
    where T : Module<T>, new()
{
    protected override void Awake() => SetupInstance(true);

    protected abstract override void OnEnable();

    protected abstract override void OnDisable();

    protected abstract override void Update();

    protected abstract override void LateUpdate();
}
