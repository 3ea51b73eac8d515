using KestrelCommon.Singletons;

namespace KestrelCommon.RuntimeCollections;

/// <summary>A shared list asset seen without its item type, for code that deals items generically.</summary>
public abstract class RuntimeCollection : DataAsset
{
    public abstract int Count { get; }

    public abstract object? GetAsObject(int index);
}
