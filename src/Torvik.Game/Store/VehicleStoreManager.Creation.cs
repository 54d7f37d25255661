/*
 * Brings up the garage store as the one running instance and keeps it going from frame to frame.
 * Awake turns away a second store, prepares the bikes' wheels and turntables, then builds the
 * managers in dependency order: preferences and audio come first because the UI, customisation and
 * character managers are handed them, and the camera manager precedes the last two for the same
 * reason. All of them share the one config object. StartUp then parks and hides the bikes and
 * refreshes the display from bike 0, which is why it follows the managers.
 */
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Physics;

namespace Torvik;

public partial class VehicleStoreManager
{
    /// <summary>Rear-wheel turn while the brake smoke plays in the garage, degrees per second about the axle.</summary>
    public static readonly Vec3 RearWheelSpin = new(-1440f, 0f, 0f);

    /// <summary>Frozen along z and about every axis: a parked bike settles on its wheels and cannot roll away.</summary>
    public const RigidbodyConstraints ParkingConstraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    /// <summary>
    /// Set when Awake turns this store away before its managers are made; Update then does nothing,
    /// so a refused store never handles the garage keys.
    /// </summary>
    private bool isDuplicate;

    protected override void Awake()
    {
        // A recorded store that is no longer usable does not block this one; it is simply replaced
        // below.
        if (sInstance is { } other && IsUsable(other) && !ReferenceEquals(other, this))
        {
            isDuplicate = true;
            Log.Warning($"VehicleStoreManager on '{Node.Name}': another store is already running; this one removes itself.");
            Destroy(this);
            return;
        }

        sInstance = this;
        // A missing config or catalogue becomes an empty one, so the loops and the bike count
        // below work with zero bikes.
        config ??= new VehicleStoreConfig();
        config.Vehicles ??= [];
        SetupRearWheelSpins();
        SetupTurntables();
        prefsManager = new PreferencesManager(config.Vehicles.Length);
        // Without an AudioSource on the node, audioManager keeps the value it had, and the
        // managers below receive that.
        if (GetComponent<AudioSource>() is { } source)
        {
            audioSource = source;
            audioManager = new AudioManager(source, audioData.buttonClickSound, audioData.unlockSound);
        }

        uiManager = new VehicleUIManager(config, prefsManager, audioManager, UnlockVehicle, UpgradeVehicle, ShowCustomization,
            ShowCharacters, NextVehicle, PreviousVehicle, PrepareGameplay);
        cameraManager = new VehicleCameraManager(config.MainCamera, config.SmoothSpeed, cameraPositions, config.OrbitSpeed, 2.5f, 2f, 5f);
        customManager = new CustomizationManager(config, prefsManager, audioManager, cameraManager);
        charactersManager = new CharactersManager(config, prefsManager, audioManager, cameraManager);
        WireInsufficientCashPanel();
        StartUp();
        if (UnlockAllStore)
        {
            UnlockEverything();
        }

        // Last: moving the node to the kept scene enables it again, and that needs the parts made above.
        if (Node.Parent is null)
        {
            Runtime!.DontDestroyOnLoad(Node);
        }
    }

    protected override void OnEnable() => cameraManager?.OnEnable();

    protected override void Update()
    {
        if (isDuplicate)
        {
            return;
        }

        // Only while the garage is on screen: another screen (the showroom, a ride) may hold the main camera.
        if (IsGarageShown)
        {
            cameraManager?.Update();
        }

        HandleGarageKeys();
    }

    protected override void OnDestroy()
    {
        // A refused duplicate is not the recorded store, so its removal leaves the running one in
        // place.
        if (ReferenceEquals(sInstance, this))
        {
            sInstance = null;
        }
    }

    private void SetupRearWheelSpins()
    {
        VehicleData[] vehicles = config.Vehicles;
        for (int i = 0; i < vehicles.Length; i++)
        {
            // A bike lacking its controller or rear wheel only loses the spin; it stays in the
            // catalogue, so the other indices do not shift.
            if (vehicles[i].Prefab?.GetComponent<TorvikBikeController>() is not { } bike)
            {
                Log.Warning($"Vehicle {i} ({vehicles[i].Name}) has no TorvikBikeController component.");
                continue;
            }

            if (bike.bikeReferences?.RearWheel is not { } wheel)
            {
                Log.Warning($"Vehicle {i} ({vehicles[i].Name}) has no RearWheel assigned in bikeReferences.");
                continue;
            }

            // An existing ConstantMotion is reused, so a wheel does not collect a second one. Once
            // enabled it turns 1440 / 360 = 4 times a second.
            ConstantMotion spin = wheel.GetComponent<ConstantMotion>() ?? wheel.AddComponent<ConstantMotion>();
            spin.metresPerSecond = Vec3.Zero;
            spin.degreesPerSecond = RearWheelSpin;
            spin.Enabled = false;
        }
    }

    private void StartUp()
    {
        config.CurrentVehicleIndex = 0;
        foreach (VehicleData vehicle in config.Vehicles)
        {
            if (vehicle.Prefab?.GetComponent<TorvikBikeController>() is { } bike)
            {
                bike.ResetBike();
                bike.StopBike();
                bike.bikeReferences.BikeRb.Constraints = ParkingConstraints;
            }

            vehicle.Prefab?.SetActive(false);
            HideRiders(vehicle);
        }

        // An empty catalogue has no bike 0 to dress, yet the display is still refreshed.
        if (config.Vehicles.Length > 0)
        {
            ShowRider(0);
            RefreshCustomization(0);
        }

        UpdateDisplay();
    }

    private static void HideRiders(in VehicleData vehicle)
    {
        // A bike with no rider list counts as having no riders.
        foreach (CharacterData rider in vehicle.Characters ?? [])
        {
            rider.CharacterPrefab.Live()?.SetActive(false);
        }
    }
}
