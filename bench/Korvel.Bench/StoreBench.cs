using BenchmarkDotNet.Attributes;
using Korvel.Engine.Storage;

namespace Korvel.Bench;

/// <summary>The player store: cached reads and writes on hot paths, and one flush into the SQLite file.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private KorvelGame _game = null!;
    private string _dir = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "korvel-bench-" + Guid.NewGuid().ToString("N"));
        _game = KorvelHeadless.Boot(dataDir: _dir);
        for (var i = 0; i < 20; i++) PlayerPrefsMgr.SetInt(Keys[i], i);
        PlayerPrefsMgr.Flush();
        PlayerPrefsMgr.GetInt("coins", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static readonly string[] Keys = Enumerable.Range(0, 20).Select(i => "key" + i).ToArray();

    [Benchmark]
    public int GetInt_Cached() => PlayerPrefsMgr.GetInt("coins", 0);

    [Benchmark]
    public void SetInt_Cached() => PlayerPrefsMgr.SetInt("coins", ++_n);

    /// <summary>Twenty changed keys written and committed in one transaction, as the once-a-second flush does.</summary>
    [Benchmark]
    public void Flush_20_Keys_To_Sqlite()
    {
        _n++;
        for (var i = 0; i < Keys.Length; i++) PlayerPrefsMgr.SetInt(Keys[i], _n + i);
        PlayerPrefsMgr.Flush();
    }

    /// <summary>The per-frame step when nothing is due.</summary>
    [Benchmark]
    public void Frame_NothingDirty()
    {
        PlayerPrefsMgr.time = 1f;
        _game.Step(16);
    }
}
