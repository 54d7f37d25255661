using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// The garage's controller. This file holds the two broadcasts that the ride listens to; the
/// garage itself lives in the other parts of this class.
/// </summary>
public partial class VehicleStoreManager : Behaviour
{
    /// <summary>Raised when a bike is chosen for play, with that bike's controller.</summary>
    public static event Action<TorvikBikeController?>? OnSelectVehicle;

    /// <summary>Raised right after an upgrade has been stored.</summary>
    public static event Action? OnUpgradeVehicle;

    /// <summary>Whether anything listens to the vehicle-selected broadcast.</summary>
    internal static bool HasSelectVehicleSubscribers => OnSelectVehicle is not null;

    /// <summary>Calls the vehicle-selected subscribers in subscription order; nothing when there are none.</summary>
    internal static void RaiseSelectVehicle(TorvikBikeController? bike) => OnSelectVehicle?.Invoke(bike);

    /// <summary>Calls the vehicle-upgraded subscribers in subscription order; nothing when there are none.</summary>
    internal static void RaiseUpgradeVehicle() => OnUpgradeVehicle?.Invoke();
}
