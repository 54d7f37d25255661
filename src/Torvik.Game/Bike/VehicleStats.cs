using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// Writes a bike's normal or upgraded ride values into its settings, by the bike's stored upgrade flag, when it is
/// enabled and whenever the garage announces an upgrade. The bike's index is its place in the garage catalogue.
/// </summary>
public sealed class VehicleStats : Behaviour
{
    public NormalStats normalStats;
    public UpgradeStats upgradeStats;
    public TorvikBikeController? torvikBikeController;
    public bool isUpgraded;

    /// <summary>The bike's index in the garage, the key of its stored upgrade flag.</summary>
    public int VehicleID;

    protected override void OnEnable()
    {
        VehicleStoreManager.OnUpgradeVehicle += UpdateVehicle;
        torvikBikeController ??= GetComponent<TorvikBikeController>();
        UpdateVehicle();
    }

    protected override void OnDisable() => VehicleStoreManager.OnUpgradeVehicle -= UpdateVehicle;

    private void UpdateVehicle()
    {
        if (VehicleStoreManager.Instance is not { prefsManager: { } prefs } store)
        {
            // Without a garage there is no upgrade to read: the bike keeps the values it was built with.
            return;
        }

        int index = IndexInCatalogue(store);
        isUpgraded = prefs.GetUpgraded(index) == GlobalManager.UNLOCKED_VALUE;
        if (torvikBikeController.Live() is not { } bike)
        {
            return;
        }

        BikeSettings settings = bike.bikeSettings;
        if (isUpgraded && !upgradeStats.IsEmpty)
        {
            settings.maxSpeed = upgradeStats.maxSpeed;
            settings.maxTurnAngle = upgradeStats.maxTurnAngle;
            settings.acceleration = upgradeStats.Acceleration;
            settings.handBrakeDeceleration = upgradeStats.handBrakeDeceleration;
        }
        else if (!normalStats.IsEmpty)
        {
            settings.maxSpeed = normalStats.maxSpeed;
            settings.maxTurnAngle = normalStats.maxTurnAngle;
            settings.acceleration = normalStats.Acceleration;
            settings.handBrakeDeceleration = normalStats.handBrakeDeceleration;
        }
    }

    // The catalogue is the truth: a VehicleID that disagrees with the bike's place would read another bike's flag.
    private int IndexInCatalogue(VehicleStoreManager store)
    {
        VehicleData[] vehicles = store.config?.Vehicles ?? [];
        for (int i = 0; i < vehicles.Length; i++)
        {
            if (ReferenceEquals(vehicles[i].Prefab, Node))
            {
                if (i != VehicleID)
                {
                    Log.Warning($"{Node.Name}: VehicleID {VehicleID} disagrees with its place {i} in the garage; using {i}");
                    VehicleID = i;
                }

                return i;
            }
        }

        return VehicleID;
    }
}
