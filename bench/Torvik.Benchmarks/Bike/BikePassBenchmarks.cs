using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Physics;

namespace Torvik.Benchmarks.Bike;

/// <summary>
/// The tuned bike riding a curve on flat ground: its per-frame pass, its per-physics-step pass, and a
/// whole headless frame of that scene for scale. The two passes must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BikePassBenchmarks
{
    private EngineHost host = null!;
    private TorvikBikeController bike = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene("Track");
        var ground = new Node("Ground") { LocalPosition = new Vec3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vec3(20000f, 1f, 20000f);
        scene.Add(ground);

        BikeTuning tuning = BikeTuning.Load();
        Node bikeNode = BikeFactory.Build(tuning);
        bikeNode.LocalPosition = new Vec3(0f, tuning.layout.rideHeight, 0f);
        scene.Add(bikeNode);
        bike = bikeNode.GetComponent<TorvikBikeController>()!;

        // A scripted ride: settle, speed up, then hold a steady right-hand curve with the throttle open.
        host.StepSeconds(1f);
        host.BeforeFrame = _ => bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        host.StepSeconds(2f);
        host.BeforeFrame = _ => bike.provideInput(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f);
        host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "bike per-frame pass")]
    public void FramePass() => bike.FramePass();

    [Benchmark(Description = "bike per-step pass")]
    public void StepPass() => bike.StepPass();

    [Benchmark(Description = "whole headless frame (bike + physics)")]
    public void WholeFrame() => host.Step();
}
