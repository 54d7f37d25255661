using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// One bike of the catalogue. A value record: a copy shares the arrays and scene references, so a change made
/// through an array element shows in every copy, and a change of a scalar field in one copy does not.
/// </summary>
public struct VehicleData
{
    public string? Name;
    public Node? Prefab;
    public Node? SpawnPoint;
    public int Price;
    public int RequiredVideos;
    public bool ForceCashUnlock;
    public bool ForceRewardedUnlock;
    public int UpgradePrice;
    public int UpgradeVideos;
    public VehicleSpecs BaseSpecs;
    public VehicleSpecs UpgradedSpecs;
    public CustomizationData Customization;
    public CharacterData[]? Characters;

    /// <summary>Whether the bike is unlocked with cash (otherwise by rewarded videos).</summary>
    public readonly bool UnlocksWithCash => ForceCashUnlock || (!ForceRewardedUnlock && RequiredVideos <= 0);
}
