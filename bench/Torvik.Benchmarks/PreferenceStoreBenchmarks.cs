using BenchmarkDotNet.Attributes;
using Torvik.Engine.Storage;

namespace Torvik.Benchmarks;

/// <summary>
/// What the preference store costs a frame: reads from memory, the end-of-frame flush with nothing
/// to write (every frame), and a frame that changed one value.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string folder = "";
    private PreferenceStore store = null!;
    private int cash;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("torvik-bench-").FullName;
        store = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("Vehicle_" + i, i);
        }

        store.SetFloat("Cash", 1000f);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public float ReadCash() => store.GetFloat("Cash", 1000f);

    [Benchmark]
    public bool FlushWithNothingPending() => store.Flush();

    [Benchmark]
    public bool FlushOneChangedValue()
    {
        store.SetFloat("Cash", ++cash);
        return store.Flush();
    }
}
