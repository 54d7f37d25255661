using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Benchmarks.Core;

/// <summary>Cost of one frame (with its physics step) dispatched to 1,000 behaviours; must allocate nothing.</summary>
[MemoryDiagnoser]
public class BehaviourDispatchBenchmark
{
    private EngineHost host = null!;

    private sealed class Ticker : Behaviour
    {
        public float Sum;

        protected internal override void Update() => Sum += Time.DeltaTime;

        protected internal override void FixedUpdate() => Sum += Time.DeltaTime;

        protected internal override void LateUpdate() => Sum -= 0.0001f;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(0.02f);
        Scene scene = host.CreateScene("Bench");
        for (int i = 0; i < 1000; i++) scene.CreateNode("T" + i).AddComponent<Ticker>();
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of 0.02 s: one physics step, frame and after-frame callbacks for every behaviour.</summary>
    [Benchmark]
    public void FrameWithOnePhysicsStep() => host.Step();
}
