using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Benchmarks.Bike;

/// <summary>
/// 10,000 frames of scripted riding on the test track (keys through the input provider: throttle, curves both
/// ways, a wheelie, braking and a drift, put back at the start every 10 s). The bike's own two passes are run by
/// a probe that times each call and counts the bytes it allocates; the benchmark's own figure is the whole
/// headless frame (bike, camera, HUD, physics, engine loop).
/// </summary>
[MemoryDiagnoser]
public class TrackRideBenchmark
{
    /// <summary>Frames of riding per benchmark call.</summary>
    public const int Frames = 10_000;

    private const int Lap = 600;
    private EngineHost host = null!;
    private TorvikBikeController bike = null!;
    private PassProbe probe = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(1f / 60f);
        host.Runtime.RegisterScene(TrackScene.SceneName, TrackScene.Build);
        host.LoadScene(TrackScene.SceneName);
        host.Step(2);
        bike = host.Runtime.FindFirst<TorvikBikeController>()!;
        host.Step(60);

        // From here the probe runs the bike's passes in the engine's place, at the same points of the frame.
        bike.Enabled = false;
        probe = bike.Node.AddComponent<PassProbe>(p => p.bike = bike);
        host.BeforeFrame = _ => ScriptFrame();
        Ride(Frames);
        probe.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(probe.Report());
        host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "track ride, whole headless frame")]
    public void RideTenThousandFrames() => Ride(Frames);

    private void Ride(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    private void ScriptFrame()
    {
        InputState input = host.Runtime.Input;
        int t = frame++ % Lap;
        if (t == 0)
        {
            // Back to the start, facing +Z, so every lap rides the same part of the track.
            bike.ResetBike();
            bike.bikeReferences.BikeRb.Position = new Vec3(0f, 0.6f, 0f);
        }

        input.SetKey(Key.W, t < 330 || (t >= 400 && t < 480));
        input.SetKey(Key.D, (t >= 150 && t < 230) || (t >= 480 && t < 540));
        input.SetKey(Key.A, t >= 400 && t < 480);
        input.SetKey(Key.LeftShift, t >= 250 && t < 330);
        input.SetKey(Key.S, t >= 330 && t < 400);
        input.SetKey(Key.Space, t >= 480 && t < 540);
    }

    /// <summary>Runs the bike's per-frame pass in Update and its per-step pass in FixedUpdate, timing each call.</summary>
    private sealed class PassProbe : Behaviour
    {
        public TorvikBikeController bike = null!;
        private long frameTicks, stepTicks, frameBytes, stepBytes;
        private int frameCalls, stepCalls;

        public void Clear()
        {
            frameTicks = stepTicks = frameBytes = stepBytes = 0;
            frameCalls = stepCalls = 0;
        }

        public string Report() =>
            $"Bike passes over {frameCalls} frames and {stepCalls} steps: per-frame pass {Micro(frameTicks, frameCalls):F2} us, {frameBytes} B in all; "
            + $"per-step pass {Micro(stepTicks, stepCalls):F2} us, {stepBytes} B in all";

        protected internal override void Update()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bike.FramePass();
            frameTicks += Stopwatch.GetTimestamp() - start;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            frameCalls++;
        }

        protected internal override void FixedUpdate()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bike.StepPass();
            stepTicks += Stopwatch.GetTimestamp() - start;
            stepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            stepCalls++;
        }

        private static double Micro(long ticks, int calls) => calls == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / calls;
    }
}
