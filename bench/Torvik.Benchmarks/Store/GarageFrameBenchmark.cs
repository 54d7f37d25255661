using BenchmarkDotNet.Attributes;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Rendering;

namespace Torvik.Benchmarks.Store;

/// <summary>
/// The garage on its own: the room, the line-up's bikes with bike 0 on show, the panel and the store, with the
/// mouse held and moving so the garage camera orbits every frame. A whole headless frame and the camera's own
/// step; both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GarageFrameBenchmark
{
    private EngineHost host = null!;
    private VehicleStoreManager store = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(1f / 60f);
        Scene scene = host.CreateScene("Garage");
        BikeTuning tuning = BikeTuning.Load();
        GarageSet.Parts set = GarageSet.Build(tuning.layout.rideHeight);
        scene.Add(set.Root);
        VehicleData[] vehicles = GarageBikes.Build(GarageCatalogue.Load(), tuning, RiderLooks.Load());
        foreach (VehicleData v in vehicles)
        {
            v.Prefab!.Position = set.SpawnPoint.Position;
            scene.Add(v.Prefab);
        }

        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SpawnPoint = set.SpawnPoint;
        }

        Node cameraNode = scene.CreateNode("Main Camera");
        var config = new VehicleStoreConfig { Vehicles = vehicles, MainCamera = cameraNode.AddComponent<Camera>(c => c.IsMain = true) };
        scene.Add(GaragePanelFactory.Build(config));
        store = new Node("VehicleStoreManager").AddComponent<VehicleStoreManager>(s =>
        {
            s.config = config;
            s.cameraPositions = set.Poses;
        });
        scene.Add(store.Node);
        store.ActivateOrbit(true);

        // Settled, the bars filled, and a drag begun away from the buttons.
        InputState input = host.Runtime.Input;
        host.StepSeconds(2f);
        input.SetPointerPosition(new Vec2(700f, 300f));
        input.SetPointerButton(PointerButton.Left, true);
        host.BeforeFrame = _ => input.SetPointerPosition(new Vec2(700f + (++frame % 200), 300f));
        host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "garage frame (panel, orbiting camera, bike on show)")]
    public void GarageFrame() => host.Step();

    [Benchmark(Description = "garage camera step (orbit)")]
    public void CameraStep() => store.cameraManager!.Update();
}
