using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The disk side of a save point: the store, holding a document the size of a full level's,
/// written to a real data folder, beside the check alone that the folder is still this game's
/// (which every write now makes first).
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBench
{
    private Runtime? _rt;
    private string _folder = "";
    private int _n;

    [GlobalSetup]
    public void Open()
    {
        _folder = Path.Combine(Path.GetTempPath(), "cragbreak-store-bench-" + Guid.NewGuid().ToString("N"));
        _rt = new Runtime(new RuntimeOptions { DataDir = _folder, LogToConsole = false });
        _rt.Prefs.SetString("Save", new string('x', 900_000));
        _rt.Prefs.Flush();
    }

    [Benchmark(Baseline = true)]
    public bool Write_the_store_at_a_save_point()
    {
        _rt!.Prefs.SetInt("Counter", ++_n);
        return _rt.Prefs.Flush();
    }

    [Benchmark]
    public bool Check_the_folder_is_still_held() => _rt!.HoldDataFolder();

    [GlobalCleanup]
    public void Close()
    {
        _rt?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
