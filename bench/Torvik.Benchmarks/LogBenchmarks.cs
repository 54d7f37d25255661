using BenchmarkDotNet.Attributes;
using Torvik.Engine.Logging;

namespace Torvik.Benchmarks;

/// <summary>An interpolated log line nobody listens to must cost no formatting and no allocation.</summary>
[MemoryDiagnoser]
public class LogBenchmarks
{
    private float speed = 12.5f;

    [GlobalSetup]
    public void Setup() => Log.Configure(null, console: false);

    [Benchmark]
    public void InterpolatedLineWithNoListener() => Log.Info($"speed {speed:F1} m/s");
}
