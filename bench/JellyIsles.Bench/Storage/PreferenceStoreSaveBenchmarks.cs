/*
 * Times saving a few changed keys to a store on disk, with and without waiting for the flush.
 * Setup creates the store in a temporary folder of its own and commits every key; both benchmarks
 * then change the same keys through one helper before saving.
 */
using BenchmarkDotNet.Attributes;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Bench.Storage;

/// <summary>
/// A save as the game makes it: five changed keys among 300. <see cref="Save"/> is the cost on the frame loop;
/// <see cref="SaveUntilDurable"/> adds the wait until the writer has committed it.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreSaveBenchmarks
{
    private const int KeyCount = 300;
    private const int ChangedPerSave = 5;

    private readonly string[] _keys = new string[KeyCount];
    /// <summary>
    /// Two sets that differ at every index, 0.5 against 1.5 for the first, so alternating them
    /// makes each save a real change.
    /// </summary>
    private readonly string[][] _values = [new string[ChangedPerSave], new string[ChangedPerSave]];
    private HostLog _log = null!;
    private SqlitePreferenceStore _store = null!;
    private string _folder = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "jelly-store-bench-" + Guid.NewGuid().ToString("N"));
        _log = new HostLog { WriteToConsole = false };
        _store = SqlitePreferenceStore.Open(_folder, _log);
        for (var i = 0; i < KeyCount; i++)
        {
            _keys[i] = "Variable_" + (i * 7919 - 1_000_000);
            _store.SetString(_keys[i], (i * 3.25f).ToString());
        }

        for (var i = 0; i < ChangedPerSave; i++)
        {
            _values[0][i] = (i + 0.5f).ToString();
            _values[1][i] = (i + 1.5f).ToString();
        }

        _store.Save();
        // Flushing here keeps the initial write of all the keys out of the first measured save.
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first: it was opened with the log, and its files must be closed before
        // the folder can be deleted.
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Save()
    {
        Change();
        _store.Save();
    }

    [Benchmark]
    public bool SaveUntilDurable()
    {
        Change();
        _store.Save();
        return _store.Flush();
    }

    private void Change()
    {
        // The low bit of the counter picks the set: 1 on the first call, 0 on the second, and so
        // on.
        var values = _values[++_round & 1];
        for (var i = 0; i < ChangedPerSave; i++)
        {
            // The stride is 300 / 5 = 60, so keys 0, 60, 120, 180 and 240 change.
            _store.SetString(_keys[i * (KeyCount / ChangedPerSave)], values[i]);
        }
    }
}
