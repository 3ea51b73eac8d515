using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.StoreProbe;

/// <summary>
/// Opens the store in a data folder as the game does, prints every value ("value KEY=VALUE"), every log line
/// ("log LEVEL MESSAGE") and whether saves reach the file ("persistent True|False"), then saves one more key.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: StoreProbe <data folder> <key to save>");
            return 2;
        }

        using var log = new HostLog { WriteToConsole = false };
        log.LineWritten += e => Console.Out.WriteLine($"log {e.Level} {e.Message}");
        var store = DataFolderSetup.Prepare(args[0], log);
        if (store is SqlitePreferenceStore sqlite)
        {
            foreach (var key in sqlite.Keys.Order(StringComparer.Ordinal))
            {
                Console.Out.WriteLine($"value {key}={sqlite.GetString(key)}");
            }

            Console.Out.WriteLine($"persistent {sqlite.IsPersistent}");
        }

        store.SetString(args[1], "saved by the probe");
        store.Save();
        (store as IDisposable)?.Dispose();
        return 0;
    }
}
