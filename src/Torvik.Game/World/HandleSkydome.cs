using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Keeps the day/night system's own nodes off until the player sets out on a bike (whichever bike is announced).</summary>
public sealed class HandleSkydome : Behaviour
{
    /// <summary>The day/night system's nodes in the scene.</summary>
    public Node?[] DayNightSystemObjects = [];

    protected override void OnEnable() => VehicleStoreManager.OnSelectVehicle += SelectVehicle;

    // A city added while a ride is already on (a district loaded later) keeps its sky running.
    protected override void Start() => SetAll(GlobalManager.isInGame && GlobalManager.currentVehicle.Live() is not null);

    protected override void OnDisable() => VehicleStoreManager.OnSelectVehicle -= SelectVehicle;

    private void SelectVehicle(TorvikBikeController? bike) => SetAll(true);

    private void SetAll(bool active)
    {
        foreach (Node? node in DayNightSystemObjects)
        {
            if (node.Live() is Node n) n.SetActive(active);
        }
    }
}
