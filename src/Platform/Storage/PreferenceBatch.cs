namespace JellyIsles.Platform.Storage;

/// <summary>
/// Changes waiting to be written, coalesced per key: a null value deletes the key, and <see cref="Cleared"/>
/// wipes the table before the entries apply. Batches are pooled and reused between saves.
/// </summary>
internal sealed class PreferenceBatch
{
    public Dictionary<string, string?> Changes { get; } = new(StringComparer.Ordinal);

    /// <summary>Every stored key is deleted before <see cref="Changes"/> apply.</summary>
    public bool Cleared { get; private set; }

    /// <summary>The number of the last save this batch carries.</summary>
    public long Sequence { get; set; }

    public bool IsEmpty => !Cleared && Changes.Count == 0;

    public void Set(string key, string value) => Changes[key] = value;

    public void Delete(string key) => Changes[key] = null;

    public void Clear()
    {
        Changes.Clear();
        Cleared = true;
    }

    /// <summary>Lays <paramref name="later"/> over this batch, as if both had been written in order.</summary>
    public void MergeFrom(PreferenceBatch later)
    {
        if (later.Cleared)
        {
            Clear();
        }

        foreach (var change in later.Changes)
        {
            Changes[change.Key] = change.Value;
        }

        Sequence = Math.Max(Sequence, later.Sequence);
    }

    public void Reset()
    {
        Changes.Clear();
        Cleared = false;
        Sequence = 0;
    }
}
