using BenchmarkDotNet.Attributes;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;

namespace Torvik.Benchmarks.Replays;

/// <summary>
/// What the theatre's snapshots cost: taking one of a city ride's replay world (into a snapshot whose buffer was
/// filled before, as the theatre's are after their first), and taking the world back to one in place (a seek back).
/// </summary>
[MemoryDiagnoser]
public class ReplaySnapshotBenchmark
{
    private EngineHost host = null!;
    private ReplaySimulation sim = null!;
    private readonly ReplaySnapshot snapshot = new();

    [GlobalSetup]
    public void Setup()
    {
        // The game's own ride: the garage's bike sent out into the city, recorded by the game's recorder.
        GlobalManager.currentVehicle = null;
        Preferences.DeleteAll();
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        NetworkReachability.Assumed = false;
        host = new EngineHost(1f / 60f);
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameplayScene.SceneName);
        host.RunUntil(() => host.Runtime.GetLoadedScene(CityScene.SceneName) is not null, 600);
        host.Step(5);
        VehicleStoreManager.Instance!.PrepareGameplay();
        host.RunUntil(() => GameScreens.Current == GameScreen.gameplayScreen, 600);
        host.Runtime.Input.SetKey(Key.W, true);
        host.Step(300);
        RideReplay ride = host.Runtime.FindFirst<RideRecorder>()!.Snapshot()!;
        sim = ReplaySimulation.Start(ride);
        sim.Step(240);
        sim.TakeSnapshot(snapshot);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        sim.Dispose();
        host.Dispose();
        NetworkReachability.Assumed = null;
        GlobalManager.currentVehicle = null;
        GlobalManager.isInGame = false;
        Preferences.DeleteAll();
    }

    [Benchmark(Description = "take a snapshot of a city ride's replay world")]
    public void Take() => sim.TakeSnapshot(snapshot);

    [Benchmark(Description = "take the replay world back to a snapshot, in place")]
    public void Rewind() => sim.Rewind(snapshot);
}
