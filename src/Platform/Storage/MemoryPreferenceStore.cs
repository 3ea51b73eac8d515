/*
 * Holds preferences in a dictionary, so changes show at once and end with the process;
 * DataFolderSetup falls back to it when the SQLite store cannot be opened.
 */
namespace JellyIsles.Platform.Storage;

/// <summary>A store that keeps nothing on disk, for runs without a data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key, string? defaultValue = null) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A stored null would make HasKey true while GetString skipped its default.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes are already applied, so this only counts calls.
    /// </summary>
    public void Save() => SaveCount++;
}
