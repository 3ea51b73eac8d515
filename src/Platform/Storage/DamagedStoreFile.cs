namespace JellyIsles.Platform.Storage;

/// <summary>Moves an unreadable store file and its log siblings aside, keeping them for whoever wants to recover them.</summary>
internal static class DamagedStoreFile
{
    private static readonly string[] Siblings = ["-wal", "-shm"];

    /// <summary>
    /// Why the file at <paramref name="path"/> is plainly not a database, or null when it is missing, empty or
    /// starts like one. Checked before SQLite opens it, because opening may tidy away the log files beside it.
    /// </summary>
    public static string? HeaderProblem(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        Span<byte> header = stackalloc byte[16];
        int read;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }

        var looksRight = read == 0 || (read == header.Length && header.SequenceEqual("SQLite format 3\0"u8));
        return looksRight ? null : "not a SQLite database";
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "{path}.damaged-{yyyyMMdd-HHmmss}" (plus a counter if that is taken), and
    /// its "-wal" and "-shm" files to the new name with the same suffix, so SQLite can still open them together.
    /// Returns the new path of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var n = 2; Taken(target); n++)
        {
            target = $"{stem}-{n}";
        }

        if (File.Exists(path))
        {
            File.Move(path, target);
        }

        foreach (var suffix in Siblings)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target))
        {
            return true;
        }

        foreach (var suffix in Siblings)
        {
            if (File.Exists(target + suffix))
            {
                return true;
            }
        }

        return false;
    }
}
