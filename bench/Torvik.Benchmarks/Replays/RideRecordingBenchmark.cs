using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Benchmarks.Replays;

/// <summary>
/// What recording a ride costs: the city's whole headless frame with the bike riding the avenue, once with the ride
/// recorder off and once with it recording (the channels and frame time of every frame, a pose hash a second, the
/// path ten times a second, the marks). Each iteration starts a fresh recording, so its arrays never have to grow.
/// </summary>
[MemoryDiagnoser]
public class RideRecordingBenchmark
{
    /// <summary>Frames of riding per benchmark call.</summary>
    public const int Frames = 1_200;

    private EngineHost host = null!;
    private TorvikBikeController bike = null!;
    private RideRecorder recorder = null!;
    private int frame;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GlobalManager.currentVehicle = null;
        host = new EngineHost(1f / 60f);
        CityScene.Register(host.Runtime);
        host.LoadScene(CityScene.SceneName);
        host.Step(60);
        bike = GlobalManager.currentVehicle!;
        GlobalManager.isInGame = true;
        recorder = host.Runtime.ActiveScene.CreateNode("RideRecorder").AddComponent<RideRecorder>();
        recorder.Enabled = Recording;
        host.BeforeFrame = _ => ScriptFrame();
        host.Step(Frames);
    }

    [IterationSetup]
    public void NewRide()
    {
        // Leaving the ride for a frame ends its recording (and saves it, in memory); the next frames start another.
        GlobalManager.isInGame = false;
        host.Step();
        GlobalManager.isInGame = true;
        frame = 0;
        bike.ResetBike();
        bike.bikeReferences.BikeRb.Position = CityLayout.SpawnPosition + new Vec3(0f, 0.6f, 0f);
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GlobalManager.isInGame = false;
        host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "city ride, whole headless frame")]
    public void Ride()
    {
        for (int i = 0; i < Frames; i++) host.Step();
    }

    private void ScriptFrame()
    {
        int t = frame++;
        InputState input = host.Runtime.Input;
        input.SetKey(Key.W, t < 900);
        input.SetKey(Key.A, t is > 300 and < 330);
        input.SetKey(Key.S, t >= 900);
    }
}
