using BenchmarkDotNet.Attributes;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;

namespace Torvik.Benchmarks.World;

/// <summary>
/// The city's whole headless frame: the bike riding down the avenue toward the docks (put back at the spawn point
/// every 12 s), fourteen cars driving the road graph, the traffic lights, the day/night fade, detail culling and
/// every collider of both districts.
/// </summary>
[MemoryDiagnoser]
public class CityRideBenchmark
{
    /// <summary>Frames of riding per benchmark call.</summary>
    public const int Frames = 3_000;

    private const int Lap = 720;
    private EngineHost host = null!;
    private TorvikBikeController bike = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Torvik.GlobalManager.currentVehicle = null;
        host = new EngineHost(1f / 60f);
        CityScene.Register(host.Runtime);
        host.LoadScene(CityScene.SceneName);
        host.Step(60);
        bike = Torvik.GlobalManager.currentVehicle!;
        host.BeforeFrame = _ => ScriptFrame();
        host.Step(Frames);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames, Description = "city ride, whole headless frame")]
    public void Ride()
    {
        for (int i = 0; i < Frames; i++) host.Step();
    }

    private void ScriptFrame()
    {
        int t = frame++ % Lap;
        if (t == 0)
        {
            bike.ResetBike();
            bike.bikeReferences.BikeRb.Position = CityLayout.SpawnPosition + new Vec3(0f, 0.6f, 0f);
        }

        InputState input = host.Runtime.Input;
        input.SetKey(Key.W, t < 600);
        input.SetKey(Key.S, t >= 600);
    }
}
