using KestrelCommon.Collections;
using KestrelCommon.RuntimeCollections;
using KestrelCommon.Singletons;

namespace KestrelCommon.Runtime.RuntimeCollections;

/// <summary>Deals the items of a collection in random order, each once per pass, then reshuffles for the next pass.</summary>
public sealed class RandomCollectionItemProvider : DataAsset
{
    public RuntimeCollection? collection;

    public int currentIndex;

    public List<int> indices = [];

    public bool initialized;

    /// <summary>The next item of the current pass.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The collection was empty when the pass was dealt.</exception>
    /// <exception cref="InvalidCastException">The item is not a <typeparamref name="T"/>.</exception>
    public T Get<T>()
    {
        if (!initialized)
        {
            Init();
        }

        if (collection is null)
        {
            throw new InvalidOperationException("The provider '" + name + "' has no collection to deal from.");
        }

        var item = collection.GetAsObject(indices[currentIndex]);
        currentIndex = (currentIndex + 1) % indices.Count;
        if (currentIndex == 0)
        {
            FisherYates.Shuffle(indices, FrameworkHost.Engine.Random);
        }

        return (T)item!;
    }

    /// <summary>Takes a fresh permutation of the collection as it is now; later additions wait for the next one.</summary>
    public void Init()
    {
        initialized = true;
        currentIndex = 0;
        var count = collection?.Count ?? 0;
        indices = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            indices.Add(i);
        }

        FisherYates.Shuffle(indices, FrameworkHost.Engine.Random);
    }

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Init();
}
