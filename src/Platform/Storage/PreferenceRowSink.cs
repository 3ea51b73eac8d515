using System.Text;
using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// Collects rows read from a store file, keeping only those whose key and value are both well-formed text, and
/// counts the others by what was wrong with them. Rows come as typeof(key), key bytes, typeof(value), value bytes.
/// </summary>
internal sealed class PreferenceRowSink
{
    public const string Columns = "typeof(key), CAST(key AS BLOB), typeof(value), CAST(value AS BLOB)";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public int NullRows { get; private set; }

    public int NonTextRows { get; private set; }

    public int BadTextRows { get; private set; }

    /// <summary>Rows whose key was already read with another value: a table keyed by its key cannot hold them unless it is damaged.</summary>
    public int RepeatedRows { get; private set; }

    public int Rejected => NullRows + NonTextRows + BadTextRows + RepeatedRows;

    /// <summary>
    /// Takes the reader's current row. Returns the key's bytes when the key is text (kept or not), which is where an
    /// ordered scan has got to; null for keys of other types, which sort apart from all text.
    /// </summary>
    public byte[]? Take(SqliteDataReader row)
    {
        var keyType = row.GetString(0);
        var keyBytes = keyType == "text" ? (byte[])row.GetValue(1) : null;
        var valueType = row.GetString(2);
        Take(keyType, keyBytes, valueType, valueType == "text" ? (byte[])row.GetValue(3) : null);
        return keyBytes;
    }

    /// <summary>Takes one row given as SQLite's type names and, for text, the bytes.</summary>
    public void Take(string keyType, byte[]? keyBytes, string valueType, byte[]? valueBytes)
    {
        if (keyType == "null" || valueType == "null")
        {
            NullRows++;
        }
        else if (keyType != "text" || valueType != "text" || keyBytes is null || valueBytes is null)
        {
            NonTextRows++;
        }
        else if (Decode(keyBytes) is { } key && Decode(valueBytes) is { } value)
        {
            // Which copy of a repeated key is right cannot be told; the first one read stays. (A damaged file can
            // hand the same row to two readings; that is no repeat.)
            if (!Values.TryAdd(key, value) && Values[key] != value)
            {
                RepeatedRows++;
            }
        }
        else
        {
            BadTextRows++;
        }
    }

    /// <summary>The rejected rows in words, or null when every row was kept.</summary>
    public string? DescribeRejected()
    {
        if (Rejected == 0)
        {
            return null;
        }

        var parts = new List<string>(4);
        if (NullRows > 0)
        {
            parts.Add($"{NullRows} with a NULL key or value");
        }

        if (NonTextRows > 0)
        {
            parts.Add($"{NonTextRows} with a key or value that is not text");
        }

        if (BadTextRows > 0)
        {
            parts.Add($"{BadTextRows} with text that is not valid UTF-8");
        }

        if (RepeatedRows > 0)
        {
            parts.Add($"{RepeatedRows} repeating a key already read");
        }

        return $"{Rejected} row(s) could not be used: {string.Join(", ", parts)}";
    }

    public void Clear()
    {
        Values.Clear();
        NullRows = NonTextRows = BadTextRows = RepeatedRows = 0;
    }

    private static string? Decode(byte[] bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
