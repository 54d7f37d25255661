using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace StoreByQuillon;

/// <summary>
/// One bike of the showroom: its node (a bike the garage also shows), its stand, its price or video count, its
/// stat bars, and the paint and tyre choices with the materials they are written to.
/// </summary>
public struct Vehicles
{
    public string? VehicleName;
    public Node? Vehicle;
    public Node? spawnPoint;
    public int VehiclePrice;
    public bool UnlockWithVideo;
    public int NoOfVideo;
    public SpecificationsValue specificationValues;
    public UpgradedSpecificationsValue upgradedSpecificationsValue;

    /// <summary>Paint material; its "_Color" is written.</summary>
    public Material? vehicleMat;

    /// <summary>One paint colour per colour button.</summary>
    public ColorF[]? vehicleColor;

    /// <summary>Tyre material; its "_MainTex" is written.</summary>
    public Material? tireMat;

    /// <summary>One tread texture per tyre button.</summary>
    public Texture2D[]? tireColor;
}
