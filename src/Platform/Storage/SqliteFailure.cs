using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>Sorts SQLite's errors by what the store does about them.</summary>
internal static class SqliteFailure
{
    private const int Perm = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int IoErr = 10;
    private const int Corrupt = 11;
    private const int CantOpen = 14;
    private const int Format = 24;
    private const int NotADatabase = 26;
    private const int Auth = 23;

    /// <summary>A page cut short: on a working disk that is a truncated file, not a failing one.</summary>
    private const int ShortRead = IoErr | (2 << 8);

    /// <summary>The file's contents cannot be trusted.</summary>
    public static bool IsDamage(SqliteException e) => Primary(e) is Corrupt or NotADatabase or Format || e.SqliteExtendedErrorCode == ShortRead;

    /// <summary>Another connection holds a lock that did not clear in time.</summary>
    public static bool IsLock(SqliteException e) => Primary(e) is Busy or Locked;

    /// <summary>The file or its folder cannot be written (or created).</summary>
    public static bool IsReadOnly(SqliteException e) => Primary(e) is ReadOnly or CantOpen or Perm or Auth;

    public static bool IsIo(SqliteException e) => Primary(e) is IoErr;

    private static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
