/*
 * Checks how the preference store's loader copes with damaged database files. Run writes one store
 * through StoreFiles, then for each case has Mutation.Damage spoil a copy, asks
 * StoreFiles.Readable which rows can still be read, opens the copy and compares. The readable rows
 * must be collected before the opening, because the loader may move the file aside and rebuild it.
 * The working folder is deleted on the way out, even when an exception passes through.
 */
using System.Diagnostics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.Tests.Storage;

namespace JellyIsles.Fuzz;

/// <summary>Opens damaged copies of a real store file and counts what the loader made of them.</summary>
internal static class StoreFuzz
{
    /// <summary>
    /// Returns 0 only when no exception escaped and no readable row went missing. Rows that came
    /// back with another value are printed but do not change the result.
    /// </summary>
    public static int Run(int cases, int seed)
    {
        var random = new Random(seed);
        var work = Path.Combine(Path.GetTempPath(), "jelly-fuzz-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var rows = StoreFiles.ManyRows(300);
            // The "long " prefix keeps these keys apart from the first set, so they add rows
            // instead of replacing them. Each value grows by 2,500 characters, so damage can also
            // land inside long values.
            foreach (var (key, value) in StoreFiles.ManyRows(30))
            {
                rows["long " + key] = value + new string('~', 2500);
            }

            var original = Path.Combine(work, "original.db");
            StoreFiles.WriteWithTheStore(original, rows);
            var bytes = File.ReadAllBytes(original);

            int healthy = 0, moved = 0, inMemory = 0, escaped = 0, missed = 0, wrong = 0;
            var times = new List<double>(cases);
            string? firstEscape = null;
            for (var i = 0; i < cases; i++)
            {
                var (damaged, kind) = Mutation.Damage(bytes, random, from: 0);
                var folder = Path.Combine(work, $"case-{i}");
                // Each case has its own folder, so whatever the loader leaves beside the file goes
                // with it and cannot reach the next case.
                Directory.CreateDirectory(folder);
                var file = Path.Combine(folder, SqlitePreferenceStore.FileName);
                File.WriteAllBytes(file, damaged);
                var owed = StoreFiles.Readable(file, rows.Keys);
                using var log = new HostLog { Capture = true, WriteToConsole = false };
                var clock = Stopwatch.StartNew();
                try
                {
                    // The store is disposed as the try block ends, before its folder is deleted,
                    // and an exception thrown while closing counts as escaped too.
                    using var store = SqlitePreferenceStore.OpenFile(file, log);
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    // A persistent store counts as moved only if its first error contains "moved
                    // it to", so this depends on the loader's wording. With no error, or a
                    // different one first, it counts as healthy.
                    var error = log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message;
                    if (!store.IsPersistent)
                    {
                        inMemory++;
                        if (Environment.GetEnvironmentVariable("FUZZ_VERBOSE") is not null)
                        {
                            Console.WriteLine($"  case {i} ({kind}) kept in memory: {error}");
                        }
                    }
                    else if (error?.Contains("moved it to", StringComparison.Ordinal) == true)
                    {
                        moved++;
                    }
                    else
                    {
                        healthy++;
                    }

                    // A store kept in memory is held to the same rows as one on disk: null counts
                    // as missed, a different text as wrong.
                    foreach (var (key, value) in owed)
                    {
                        if (store.GetString(key) is not { } got)
                        {
                            missed++;
                        }
                        else if (got != value)
                        {
                            wrong++;
                        }
                    }
                }
                catch (Exception e)
                {
                    escaped++;
                    firstEscape ??= $"case {i} ({kind}): {e}";
                }

                Directory.Delete(folder, recursive: true);
            }

            // Only opens that returned a store are timed; after sorting, the last entry is the
            // slowest.
            times.Sort();
            Console.WriteLine($"store: {cases} damaged copies of a {bytes.Length}-byte store of {rows.Count} rows, seed {seed}");
            Console.WriteLine($"  opened as healthy {healthy}, moved aside and rebuilt {moved}, kept in memory {inMemory}");
            Console.WriteLine($"  exceptions escaped {escaped}; rows SQLite could still look up but missing {missed}, with another value {wrong}");
            Console.WriteLine($"  open time median {times[times.Count / 2]:0.00} ms, p99 {times[(int)(times.Count * 0.99)]:0.00} ms, max {times[^1]:0.00} ms");
            if (firstEscape is not null)
            {
                Console.WriteLine("  first escape: " + firstEscape);
            }

            return escaped == 0 && missed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
