using System.Globalization;

namespace StoreByQuillon;

/// <summary>
/// The showroom's own preference keys. They have no underscore after "Vehicle", so they never meet the garage's
/// "Vehicle_" keys.
/// </summary>
public static class SelectionKeys
{
    public const string SelectedVehicle = "SelectedVehicle";
    public const string UnlockPaints = "UnlockPaintsButton";
    public const string UnlockTirePaints = "UnlockTirePaintsButton";

    /// <summary>"Vehicle" i: owned.</summary>
    public static string Owned(int i) => "Vehicle" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Vehicle" i "Upgraded".</summary>
    public static string Upgraded(int i) => Owned(i) + "Upgraded";

    /// <summary>"Vehicle" i "RewardCount": videos watched towards bike i.</summary>
    public static string RewardCount(int i) => Owned(i) + "RewardCount";
}
