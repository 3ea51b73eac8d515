/*
 * Registers engine variables for tests without content: Add builds a variable of the wanted type
 * and files it under the resource folder, and Dispose shuts down the host that owns the engine.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Variables;

/// <summary>A headless engine with variable assets registered in "Variables", the way content registers them.</summary>
internal sealed class VariableWorld : IDisposable
{
    public VariableWorld(MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(store: Store);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public T Add<T, TValue>(string name, TValue editorValue, bool bound = true)
        where T : Variable<TValue>, new()
    {
        // The initializer fills name, values and binding before Enable runs, so Enable never meets
        // a half-built variable.
        var v = new T { name = name, editorValue = editorValue, value = editorValue, bindToPrefStore = bound };
        v.Enable();
        Host.Engine.Resources.Register(Variable.ResourceFolder + "/" + name, v);
        return v;
    }

    public void Dispose() => Host.Dispose();
}
