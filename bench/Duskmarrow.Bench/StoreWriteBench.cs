using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Duskmarrow.Platform;

namespace Duskmarrow.Bench;

/// <summary>
/// Cost of one save write: batched into one transaction per frame (what the game does) against one transaction per
/// write. Each operation writes a distinct key with a new value, a mix of ints, floats and texts as the game writes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class StoreWriteBench
{
    public const int WritesPerFrame = 100;
    private readonly string[] _names = new string[WritesPerFrame];
    private readonly string[] _texts = new string[64];
    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("duskmarrow-bench-").FullName;
        var opened = SaveStoreOpener.Open(_dir, new Log(echoErrorsToStderr: false));
        _store = opened.store ?? throw new InvalidOperationException($"{opened.status}: {opened.error}");
        for (int i = 0; i < WritesPerFrame; i++) _names[i] = $"WEAPON_CNT_{i:D2}";
        for (int i = 0; i < _texts.Length; i++) _texts[i] = (1234567890123L * (i + 1)).ToString(CultureInfo.InvariantCulture);
        // The table holds a full game's worth of keys, as it would in play.
        for (int i = 0; i < 260; i++) _store.SetInt($"KEY_{i:D3}", i);
        _store.Commit();
    }

    private void WriteOne(int i)
    {
        int v = ++_value;
        switch (i % 4)
        {
            case 3: _store.SetString(_names[i], _texts[v & 63]); break;
            case 2: _store.SetFloat(_names[i], v * 0.5f); break;
            default: _store.SetInt(_names[i], v); break;
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = WritesPerFrame, Description = "batched: 100 writes, one commit")]
    public void BatchedPerFrame()
    {
        for (int i = 0; i < WritesPerFrame; i++) WriteOne(i);
        _store.Commit();
    }

    [Benchmark(OperationsPerInvoke = WritesPerFrame, Description = "one transaction per write")]
    public void TransactionPerWrite()
    {
        for (int i = 0; i < WritesPerFrame; i++)
        {
            WriteOne(i);
            _store.Commit();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
