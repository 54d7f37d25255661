using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Rendering;

namespace Torvik.Benchmarks.UI;

/// <summary>
/// Frames of a streak box at full flow (its particles wrapped every frame) following a node at 40 m/s, and a gauge
/// whose number in the world changes every frame: the allocation column must read 0.
/// </summary>
[MemoryDiagnoser]
public class SpeedFeedbackBenchmark
{
    private const int Frames = 1_000;
    private EngineHost host = null!;
    private Node mover = null!;
    private SpeedNeedle gauge = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene();
        mover = scene.CreateNode("Mover");
        scene.Add(RideFeedbackFactory.SpeedLines());
        var dial = new Node("Gauge");
        var needle = new Node("Needle", dial);
        WorldText text = new Node("Number", dial).AddComponent<WorldText>();
        gauge = dial.AddComponent<SpeedNeedle>(g =>
        {
            g.needleTransform = needle;
            g.speedText = text;
        });
        scene.Add(dial);
        host.Runtime.FindFirst<SpeedLines>()!.player = mover;
        host.BeforeFrame = _ => Frame();
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames, Description = "streaks at full flow and a changing gauge, one frame")]
    public void ThousandFrames() => host.Step(Frames);

    private void Frame()
    {
        frame++;
        mover.Position += new Vec3(0f, 0f, 40f / 60f);
        gauge.speed = frame % 300;
    }
}
