using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>An in-memory store that counts writes, so a test can tell whether something was saved.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public int Writes { get; private set; }

    public bool HasKey(string key) => _inner.HasKey(key);

    public string? GetString(string key, string? defaultValue = null) => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes++;
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void Save() => _inner.Save();
}
