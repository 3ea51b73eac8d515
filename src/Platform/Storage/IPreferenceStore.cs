namespace JellyIsles.Platform.Storage;

/// <summary>Persistent string key/value store. <see cref="Save"/> makes every pending change durable together.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string? GetString(string key, string? defaultValue = null);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Commits every pending change in one transaction; never blocks the frame on disk.</summary>
    void Save();
}
