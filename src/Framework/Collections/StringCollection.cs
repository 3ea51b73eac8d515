namespace KestrelCommon.RuntimeCollections;

/// <summary>A list of strings that designers may also type as a block of text, one item per line.</summary>
public sealed class StringCollection : RuntimeCollection<string>
{
    public string data = string.Empty;

    /// <summary>Refills the items from <see cref="data"/>: one trimmed item per line, empty lines and duplicates kept.</summary>
    public void Parse()
    {
        var text = (data ?? string.Empty).Trim().Replace("\r", string.Empty, StringComparison.Ordinal);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i].Trim();
        }

        Clear();
        AddRange(lines);
    }
}
