using StoreByQuillon;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// Puts the showroom (the mode screen's classic garage) into the main scene: its hall, its screen with the showroom
/// on it, its line-up made of the garage's own bikes at its own prices, the mode screen's entry, and the hand-back
/// of the bikes when the garage shows again. It keeps its own keys; the garage's are not touched.
/// </summary>
public static class ShowroomContent
{
    /// <summary>The mode screen's button that opens the showroom.</summary>
    public const string EntryButtonName = "ClassicGarageButton";

    /// <summary>Mode number the entry sets (after free ride 0 and missions 1).</summary>
    public const int ModeNumber = 2;

    /// <summary>Builds the showroom into a main scene whose screens and garage are built.</summary>
    public static VehicleSelection Build(Scene scene, Node canvas, UIManager ui, VehicleStoreManager store) =>
        Build(scene, canvas, ui, store, ShowroomCatalogue.Load(), BikeTuning.Load().layout.rideHeight);

    public static VehicleSelection Build(Scene scene, Node canvas, UIManager ui, VehicleStoreManager store, ShowroomCatalogue catalogue, float rideHeight)
    {
        VehicleData[] garage = store.config.Vehicles;
        ShowroomSet.Parts set = ShowroomSet.Build(garage.Length, rideHeight);
        scene.Add(set.Root);

        ColorF[] paints = catalogue.PaintColours();
        Texture2D[] treads = catalogue.TreadTextures();
        string[] treadNames = catalogue.tires.ConvertAll(t => t.name ?? "Tread").ToArray();
        VehicleSelection showroom = ShowroomScreen.Build(canvas, paints.Length, treads.Length, treadNames);
        showroom.vehiclesList = LineUp(garage, set.Stands, catalogue, paints, treads);
        showroom.defaultSpawnPoint = set.Stands[0];
        // Side-on along the row: a parked bike settles on its wheels and cannot roll along the row or tip.
        showroom.parkedConstraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        showroom.menuCameraPoint = set.MenuCameraPoint;
        showroom.garageCameraPoint = set.GarageCameraPoint;
        showroom.wheelCameraPoint = set.WheelCameraPoint;
        showroom.unlockParticles = set.Sparkles;
        showroom.directionParticle = set.Departure;
        showroom.reflectionProbe = set.Probe;
        showroom.canvas = canvas.GetComponent<Canvas>();
        showroom.nextButtonSound = ClipLibrary.ButtonClick;
        showroom.backButtonSound = ClipLibrary.ButtonClick;
        showroom.loseSound = ClipLibrary.Failure;
        showroom.audioSource = showroom.Node.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        showroom.Node.AddComponent<MixerGroupRouting>(r => r.groupName = "SFX");

        Image screen = showroom.Node.GetComponent<Image>()!;
        if (ui.modeScreen.Live() is { } modes)
        {
            showroom.previousScreen = modes.Node;
            if (modes.Node.FindDeep(EntryButtonName)?.GetComponent<Button>() is { } entry)
            {
                entry.onClick.RemoveAllListeners();
                entry.onClick.AddListener(() =>
                {
                    UIManager.Instance?.ButtonSound();
                    UIManager.Instance?.ModeButton(ModeNumber);
                    UIManager.Instance?.ActivateScreen(screen);
                });
            }
        }

        ui.AddSideScreen(screen);
        // The garage's own screen is the menu's garage place: its keys and camera rest while the showroom shows,
        // and when it shows again the showroom hands the bikes back.
        if (ui.menuScreen.Live()?.Node.FindDeep(StartScreens.GaragePanelName) is { } box)
        {
            store.garageScreen ??= box;
            box.AddComponent<ShowroomHandBack>();
        }

        VehicleSelectionStateSection.Register(scene.Runtime);
        return showroom;
    }

    // The garage's bikes in the garage's order (the index a ride is announced with), at the showroom's terms; a
    // bike the showroom's file does not list is sold at the garage's price.
    private static Vehicles[] LineUp(VehicleData[] garage, Node[] stands, ShowroomCatalogue catalogue, ColorF[] paints, Texture2D[] treads)
    {
        var line = new Vehicles[garage.Length];
        for (int i = 0; i < garage.Length; i++)
        {
            VehicleData g = garage[i];
            ShowroomCatalogue.Entry? terms = catalogue.For(g.Name);
            if (terms is null)
            {
                GameLog.LogWarning($"The showroom's prices do not list \"{g.Name}\"; it is sold at the garage's price.");
            }

            line[i] = new Vehicles
            {
                VehicleName = g.Name,
                Vehicle = g.Prefab,
                spawnPoint = stands[i],
                VehiclePrice = terms?.price ?? g.Price,
                UnlockWithVideo = terms?.unlockWithVideo ?? g.RequiredVideos > 0,
                NoOfVideo = terms?.videos ?? g.RequiredVideos,
                specificationValues = new SpecificationsValue(g.BaseSpecs.MaxSpeed, g.BaseSpecs.Steering, g.BaseSpecs.Acceleration, g.BaseSpecs.Brakes),
                upgradedSpecificationsValue = new UpgradedSpecificationsValue(g.UpgradedSpecs.MaxSpeed, g.UpgradedSpecs.Steering,
                    g.UpgradedSpecs.Acceleration, g.UpgradedSpecs.Brakes),
                vehicleMat = g.Customization.BodyMaterial,
                vehicleColor = paints,
                tireMat = g.Customization.TireMaterial,
                tireColor = treads,
            };
        }

        return line;
    }
}
