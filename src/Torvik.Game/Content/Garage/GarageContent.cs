using Torvik.Engine.Audio;
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Puts the garage into the main scene: the garage room with the line-up's bikes parked out of sight, the store
/// with its panel filling the menu's garage place and its play on the menu's play button, the main camera (the
/// garage camera until a ride's camera takes it), and a place to ride: the test track's ground with a spawn point,
/// the ride camera and the on-screen controls. The pause screen's home button brings the bike back.
/// </summary>
public static class GarageContent
{
    /// <summary>Name of the store's node.</summary>
    public const string StoreName = "VehicleStoreManager";

    /// <summary>Where a ride starts until the city has its own spawn point.</summary>
    public const string RideSpawnName = "RideSpawnPoint";

    /// <summary>Builds the garage into a scene whose screen manager <paramref name="ui"/> is already built.</summary>
    public static VehicleStoreManager Build(Scene scene, UIManager ui) => Build(scene, ui, BikeTuning.Load(), GarageCatalogue.Load());

    public static VehicleStoreManager Build(Scene scene, UIManager ui, BikeTuning tuning, GarageCatalogue catalogue)
    {
        RideStateSections.Register();
        StoreStateSections.Register();
        TrackScene.BuildLayout(scene);

        Node mainCamera = scene.CreateNode("Main Camera");
        Camera camera = mainCamera.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = VehicleStoreManager.GarageFieldOfView;
            c.FarClip = 700f;
        });
        mainCamera.AddComponent<CameraBrain>(b => b.DefaultBlend = 0.35f);

        GarageSet.Parts set = GarageSet.Build(tuning.layout.rideHeight);
        scene.Add(set.Root);
        VehicleData[] vehicles = GarageBikes.Build(catalogue, tuning, RiderLooks.Load());
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SpawnPoint = set.SpawnPoint;
            vehicles[i].Prefab!.Position = set.SpawnPoint.Position;
            scene.Add(vehicles[i].Prefab!);
        }

        // The ride's camera and controls wait switched off until a bike is sent out.
        Node rig = RideCameraFactory.Build(tuning.camera);
        rig.SetActive(false);
        scene.Add(rig);
        CameraController? rideCamera = rig.GetComponent<CameraController>();
        Node controls = RideControlsFactory.Build(rideCamera);
        controls.SetActive(false);
        scene.Add(controls);
        AddGameManager(scene, tuning, camera, rideCamera);

        var config = new VehicleStoreConfig { Vehicles = vehicles, MainCamera = camera, OrbitSpeed = 0.35f };
        if (ui.menuScreen.Live()?.Node is { } menu && menu.FindDeep(StartScreens.GaragePanelName) is { } box)
        {
            GaragePanelFactory.BuildInto(config, box, menu, menu.FindDeep("PlayButton")?.GetComponent<Button>());
        }
        else
        {
            GameLog.LogWarning("The menu has no garage place; the garage builds its own panel");
            scene.Add(GaragePanelFactory.Build(config));
        }

        VehicleStoreManager store = AddStore(scene, config, set.Poses, controls);
        store.ActivateOrbit(true);
        WireHomeButtons(ui);
        return store;
    }

    private static VehicleStoreManager AddStore(Scene scene, VehicleStoreConfig config, CameraPositions poses, Node controls)
    {
        var node = new Node(StoreName);
        node.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        node.AddComponent<MixerGroupRouting>(r => r.groupName = "SFX");
        VehicleStoreManager store = node.AddComponent<VehicleStoreManager>(s =>
        {
            s.config = config;
            s.cameraPositions = poses;
            s.audioData = new AudioData { buttonClickSound = ClipLibrary.ButtonClick, unlockSound = ClipLibrary.Unlock };
            s.rideScreens = [controls];
        });
        scene.Add(node);
        return store;
    }

    // Until the game flow brings its own: the bike goes to the track's start under the ride camera.
    private static void AddGameManager(Scene scene, BikeTuning tuning, Camera camera, CameraController? rideCamera)
    {
        if (scene.Runtime?.FindFirst<GameManager>(includeInactive: true) is not null)
        {
            return;
        }

        Node spawn = scene.CreateNode(RideSpawnName);
        spawn.Position = new Vec3(0f, tuning.layout.rideHeight, 0f);
        scene.CreateNode("GameManager").AddComponent<GameManager>(g =>
        {
            g.spawnPoint = spawn;
            g.mainCamera = camera;
            g.cameraController = rideCamera;
        });
    }

    // The garage buttons of the pause, complete and fail screens: through the level runner when the scene has one.
    private static void WireHomeButtons(UIManager ui)
    {
        foreach (Image? screen in new[] { ui.pauseScreen, ui.completeScreen, ui.failScreen })
        {
            if (screen.Live()?.Node.FindDeep("HomeButton")?.GetComponent<Button>() is not { } home)
            {
                continue;
            }

            home.onClick.RemoveAllListeners();
            home.onClick.AddListener(GoHome);
        }
    }

    private static void GoHome()
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.Time.TimeScale = 1f;
        }

        GlobalManager.isGamePaused = false;
        if (LevelHandler.Instance is { } levels)
        {
            levels.HomeButton();
            return;
        }

        GameManager.Instance?.HomeButton();
        if (GlobalManager.currentVehicle.Live() is { } bike)
        {
            bike.ResetBike();
            bike.StopBike();
        }

        VehicleStoreManager.Instance?.ReturnToGarage();
        if (UIManager.Instance is { } screens)
        {
            screens.pauseScreen.Live()?.Node.SetActive(false);
            screens.ActivateScreen(screens.menuScreen);
        }
    }
}
