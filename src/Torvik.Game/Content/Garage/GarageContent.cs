using Torvik.Engine.Audio;
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Puts the garage into the main scene: the garage room with the line-up's bikes parked out of sight, and the store
/// with its panel filling the menu's garage place and its play on the menu's play button. The main camera is the
/// garage camera until a ride's camera takes it; the game flow places the bike and brings it home.
/// </summary>
public static class GarageContent
{
    /// <summary>Name of the store's node.</summary>
    public const string StoreName = "VehicleStoreManager";

    /// <summary>Builds the garage into a scene whose screen manager <paramref name="ui"/> is already built.</summary>
    public static VehicleStoreManager Build(Scene scene, UIManager ui) => Build(scene, ui, BikeTuning.Load(), GarageCatalogue.Load());

    public static VehicleStoreManager Build(Scene scene, UIManager ui, BikeTuning tuning, GarageCatalogue catalogue)
    {
        RideStateSections.Register(scene.Runtime);
        StoreStateSections.Register(scene.Runtime);
        RiderStateDump.Register(scene.Runtime);
        Camera camera = MainCamera(scene);

        GarageSet.Parts set = GarageSet.Build(tuning.layout.rideHeight);
        scene.Add(set.Root);
        RiderLooks looks = RiderLooks.Load();
        VehicleData[] vehicles = GarageBikes.Build(catalogue, tuning, looks);
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SpawnPoint = set.SpawnPoint;
            vehicles[i].Prefab!.Position = set.SpawnPoint.Position;
            scene.Add(vehicles[i].Prefab!);
        }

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

        GaragePanelFactory.DressRiderButtons(config, looks);

        var node = new Node(StoreName);
        node.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        node.AddComponent<MixerGroupRouting>(r => r.groupName = "SFX");
        VehicleStoreManager store = node.AddComponent<VehicleStoreManager>(s =>
        {
            s.config = config;
            s.cameraPositions = set.Poses;
            s.audioData = new AudioData { buttonClickSound = ClipLibrary.ButtonClick, unlockSound = ClipLibrary.Unlock };
        });
        scene.Add(node);
        store.ActivateOrbit(true);
        return store;
    }

    // The scene's main camera (the ride's brain sits on it); the garage moves it while no ride camera is live.
    private static Camera MainCamera(Scene scene)
    {
        if (Camera.Main(scene.Runtime) is { } existing)
        {
            return existing;
        }

        Node node = scene.CreateNode("Main Camera");
        Camera camera = node.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.FieldOfView = VehicleStoreManager.GarageFieldOfView;
            c.FarClip = 700f;
        });
        node.AddComponent<CameraBrain>(b => b.DefaultBlend = 0.35f);
        return camera;
    }
}
