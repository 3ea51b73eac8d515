namespace JellyIsles.Platform.Storage;

/// <summary>What reading the store file found, before anything is written to it.</summary>
internal enum StoreCondition
{
    /// <summary>No file, an empty file, or a database without any tables: the store starts fresh there.</summary>
    New,

    /// <summary>The one table as the store writes it, whole, every row readable.</summary>
    Healthy,

    /// <summary>Something in the file cannot be trusted; whatever could be read was kept and the file must be moved aside.</summary>
    Damaged,

    /// <summary>Another program holds a lock on the file.</summary>
    Locked,

    /// <summary>The file cannot be opened or read at all (permissions, I/O errors); it is left where it is.</summary>
    Unreadable,
}
