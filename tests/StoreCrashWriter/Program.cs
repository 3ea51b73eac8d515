using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.StoreCrashWriter;

/// <summary>
/// Saves a counter under "counter" and five more keys, one save per step, and after every third save waits
/// until it is durable and prints the counter. Runs until killed.
/// </summary>
public static class Program
{
    public static readonly string[] Keys = ["counter", "a", "b", "c", "d", "e"];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreCrashWriter <data folder>");
            return 2;
        }

        using var log = new HostLog { MinimumConsoleLevel = LogLevel.Warning };
        using var store = SqlitePreferenceStore.Open(args[0], log);
        var start = int.Parse(store.GetString("counter", "0")!);
        for (var n = start + 1; ; n++)
        {
            var text = n.ToString();
            foreach (var key in Keys)
            {
                store.SetString(key, text);
            }

            store.Save();
            if (n % 3 == 0)
            {
                if (!store.Flush())
                {
                    Console.Error.WriteLine($"write failed at {n}");
                    return 1;
                }

                Console.Out.WriteLine(text);
                Console.Out.Flush();
            }
        }
    }
}
