using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;

namespace StoreByQuillon;

/// <summary>
/// The showroom's entry in the state dump, "vehicleSelection": whether it is on screen, the bike on show, the
/// panels and notices up, the two unlock flags and, for every bike of its line-up, what its own keys say.
/// </summary>
public static class VehicleSelectionStateSection
{
    /// <summary>Adds (or replaces) the showroom's dump entry.</summary>
    public static void Register(Runtime runtime) => StateDumpSections.Of(runtime).Set("vehicleSelection", Section);

    private static object? Section()
    {
        if (VehicleSelection.Existing is not { } s)
        {
            return null;
        }

        var bikes = new List<object>(s.vehiclesList.Length);
        for (int i = 0; i < s.vehiclesList.Length; i++)
        {
            Vehicles v = s.vehiclesList[i];
            bikes.Add(new Dictionary<string, object?>
            {
                ["name"] = v.VehicleName,
                ["owned"] = s.IsOwned(i),
                ["upgraded"] = Preferences.GetInt(SelectionKeys.Upgraded(i)) == GlobalManager.UNLOCKED_VALUE,
                ["price"] = v.VehiclePrice,
                ["unlockWithVideo"] = v.UnlockWithVideo,
                ["noOfVideo"] = v.NoOfVideo,
                ["rewardCount"] = Preferences.GetInt(SelectionKeys.RewardCount(i)),
                ["active"] = v.Vehicle.Live()?.ActiveSelf ?? false,
            });
        }

        Material? paint = s.vehiclesList.Length > s.vehicleIndex && s.vehicleIndex >= 0 ? s.vehiclesList[s.vehicleIndex].vehicleMat : null;
        return new Dictionary<string, object?>
        {
            ["shown"] = s.Node.ActiveInHierarchy,
            ["activeVehicleIdx"] = s.activeVehicleIdx,
            ["vehicleIndex"] = s.vehicleIndex,
            ["isLocked"] = s.isLocked,
            ["waitingForVideo"] = s.IsWaitingForVideo,
            ["noticeShown"] = s.insufficientCash.Live()?.ActiveInHierarchy ?? false,
            ["paintsUnlocked"] = Preferences.GetInt(SelectionKeys.UnlockPaints) == GlobalManager.UNLOCKED_VALUE,
            ["tiresUnlocked"] = Preferences.GetInt(SelectionKeys.UnlockTirePaints) == GlobalManager.UNLOCKED_VALUE,
            ["holdsBikes"] = s.HoldsBikes,
            ["paint"] = paint is null ? null : Rgb(paint.GetColor(Material.ColorProperty)),
            ["vehicles"] = bikes,
        };
    }

    private static float[] Rgb(Torvik.Engine.Mathematics.ColorF c) => [c.R, c.G, c.B];
}
