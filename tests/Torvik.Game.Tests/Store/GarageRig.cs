/*
 * Builds the garage that the store tests run in and takes it down again. The constructor clears
 * the saved and static state, opens the log capture, then makes the bikes, the panel, the camera
 * poses and last the store, which needs all of them. Tests act through Store and Config and read
 * the results from Prefs, Selected and Capture. Dispose unsubscribes, releases the host if the rig
 * made it and clears the same state again.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Store;

/// <summary>
/// A headless garage: a fresh preference store, the real garage panel, a camera with its poses, and a store over
/// the given catalogue. Bikes are bare nodes unless <c>realBikes</c> is set, in which case each is a built bike
/// standing on flat ground. A log capture and an optional vehicle-selected listener come with it.
/// </summary>
internal sealed class GarageRig : IDisposable
{
    /// <summary>
    /// True only when no host was passed in. A host from a caller, such as an advert fixture, is
    /// left for that caller to dispose.
    /// </summary>
    private readonly bool ownsHost;

    public GarageRig(VehicleData[] vehicles, bool realBikes = false, EngineHost? host = null, Scene? scene = null,
        Action<VehicleStoreManager>? configure = null, bool listen = true)
    {
        // Preferences and these static fields outlive a rig, so they are cleared here as well as
        // in Dispose, and a test does not depend on what ran before it.
        Preferences.DeleteAll();
        VehicleCameraManager.isOrbitingActive = false;
        GlobalManager.isInGame = false;
        GlobalManager.currentVehicle = null;
        Capture = Torvik.Engine.Logging.Log.Capture();
        ownsHost = host is null;
        Host = host ?? new EngineHost();
        Scene = scene ?? Host.CreateScene("Gameplay");
        if (realBikes)
        {
            var ground = new Node("Ground") { LocalPosition = new Vec3(0f, -0.5f, 0f) };
            // The box is 1 high and centred at -0.5, so its top face lies at height 0.
            ground.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);
            Scene.Add(ground);
        }

        Config = new VehicleStoreConfig { Vehicles = vehicles };
        for (int i = 0; i < vehicles.Length; i++)
        {
            var spawn = Scene.CreateNode("Spawn " + i);
            // Bikes stand 5 apart, so the third is at x = 10. Real bikes are raised by their ride
            // height to stand on the ground at 0.
            spawn.Position = new Vec3(i * 5f, realBikes ? new BikeTuning().layout.rideHeight : 0f, 0f);
            vehicles[i].SpawnPoint = spawn;
            // A prefab supplied by the test is kept. A missing one is built and written back into
            // the caller's own array.
            if (vehicles[i].Prefab is null)
            {
                Node bike = realBikes ? BikeFactory.Build(new BikeTuning(), "Bike" + i) : new Node("Bike" + i);
                Scene.Add(bike);
                vehicles[i].Prefab = bike;
            }
        }

        Scene.Add(GaragePanelFactory.Build(Config));
        var cameraNode = Scene.CreateNode("GarageCamera");
        Config.MainCamera = cameraNode.AddComponent<Camera>();
        Positions = new CameraPositions
        {
            LookAt = Scene.CreateNode("LookAt"),
            defaultPos = Pose("DefaultPos", new Vec3(0f, 1.5f, -4f)),
            TireTranPos = Pose("TireTranPos", new Vec3(1.5f, 0.6f, -1.5f)),
            EngineTranPos = Pose("EngineTranPos", new Vec3(1f, 1f, 1f)),
            SmokeTranPos = Pose("SmokeTranPos", new Vec3(-1f, 0.8f, -2f)),
            CharacterTranPos = Pose("CharacterTranPos", new Vec3(0f, 1.8f, -2.5f)),
        };
        Positions.LookAt!.Position = new Vec3(0f, 0.7f, 0f);

        // Subscribed before the store is made, so an announcement during its start is recorded
        // too.
        if (listen)
        {
            VehicleStoreManager.OnSelectVehicle += Selected.Add;
        }

        var storeNode = new Node("VehicleStoreManager");
        // The references are set while the node is still outside the scene, so the store has them
        // when it is added. The test's own setup runs last and can override them.
        Store = storeNode.AddComponent<VehicleStoreManager>(s =>
        {
            s.config = Config;
            s.cameraPositions = Positions;
            configure?.Invoke(s);
        });
        Scene.Add(storeNode);
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public VehicleStoreConfig Config { get; }

    public CameraPositions Positions { get; }

    public VehicleStoreManager Store { get; }

    public LogCapture Capture { get; }

    /// <summary>Bikes announced by the vehicle-selected broadcast, in order.</summary>
    public List<TorvikBikeController?> Selected { get; } = [];

    public PreferencesManager Prefs => Store.prefsManager!;

    /// <summary>A cash bike with the given price and upgrade price.</summary>
    public static VehicleData CashBike(string name, int price, int upgradePrice = 500) =>
        new() { Name = name, Price = price, UpgradePrice = upgradePrice, BaseSpecs = new VehicleSpecs(0.4f, 0.4f, 0.5f, 0.3f), UpgradedSpecs = new VehicleSpecs(0.6f, 0.5f, 0.6f, 0.5f) };

    /// <summary>A bike unlocked by watching <paramref name="videos"/> rewarded videos.</summary>
    public static VehicleData VideoBike(string name, int videos) => new() { Name = name, Price = 9000, RequiredVideos = videos };

    public string Log => string.Join("\n", Capture.Lines);

    public void Dispose()
    {
        // Also right when listen was false, since removing a handler that was never added does
        // nothing.
        VehicleStoreManager.OnSelectVehicle -= Selected.Add;
        if (ownsHost)
        {
            Host.Dispose();
        }

        // Closed after the host, so messages logged while an owned host shuts down are still
        // captured.
        Capture.Dispose();
        Preferences.DeleteAll();
        VehicleCameraManager.isOrbitingActive = false;
        GlobalManager.isInGame = false;
        GlobalManager.currentVehicle = null;
    }

    private Node Pose(string name, Vec3 position)
    {
        Node node = Scene.CreateNode(name);
        node.Position = position;
        // The same point as the LookAt node's position, so change both together.
        node.LookAt(new Vec3(0f, 0.7f, 0f));
        return node;
    }
}
