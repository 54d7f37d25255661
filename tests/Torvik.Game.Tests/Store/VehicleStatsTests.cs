/*
 * Checks which of two stat sets VehicleStats writes into a bike's settings, and when. Rig builds a
 * garage of real bikes in which each bike's VehicleID matches its catalogue place. The tests then
 * alter a stored flag, an ID or a setting, cause a refresh and read the settings back. A refresh
 * comes from switching the bike's node off and on, or from the static upgrade event of
 * VehicleStoreManager.
 */
using Torvik.Engine.Core;

namespace Torvik.Game.Tests.Store;

public sealed class VehicleStatsTests
{
    /// <summary>
    /// The sets differ in all four values, so a partial or mixed copy shows up; top speed alone, 30
    /// against 40, is enough to tell them apart.
    /// </summary>
    private static readonly NormalStats Normal = new() { maxSpeed = 30f, maxTurnAngle = 12f, Acceleration = 7f, handBrakeDeceleration = 8f };
    private static readonly UpgradeStats Upgraded = new() { maxSpeed = 40f, maxTurnAngle = 15f, Acceleration = 10f, handBrakeDeceleration = 12f };

    private static GarageRig Rig(int bikes = 6)
    {
        var catalogue = new VehicleData[bikes];
        for (int i = 0; i < bikes; i++)
        {
            catalogue[i] = GarageRig.CashBike("Bike" + i, i * 100);
        }

        var rig = new GarageRig(catalogue, realBikes: true);
        for (int i = 0; i < bikes; i++)
        {
            Node bike = rig.Config.Vehicles[i].Prefab!;
            // The lambdas share the loop's single i, so each VehicleID is right only if the
            // callback runs before the loop moves on.
            bike.AddComponent<VehicleStats>(s =>
            {
                s.normalStats = Normal;
                s.upgradeStats = Upgraded;
                s.VehicleID = i;
            });
        }

        return rig;
    }

    private static void RaiseUpgrade() => VehicleStoreManager.RaiseUpgradeVehicle();

    private static BikeSettings Settings(GarageRig rig, int i) =>
        rig.Config.Vehicles[i].Prefab!.GetComponent<TorvikBikeController>()!.bikeSettings;

    /// <summary>
    /// Only the exact UNLOCKED_VALUE selects the upgraded set: a stored 1 gives the same normal
    /// figures as 0.
    /// </summary>
    [Theory]
    [InlineData(GlobalManager.UNLOCKED_VALUE, 40f, 15f, 10f, 12f)]
    [InlineData(1, 30f, 12f, 7f, 8f)]
    [InlineData(0, 30f, 12f, 7f, 8f)]
    public void The_stored_flag_picks_the_set_written_into_the_bike(int stored, float speed, float turn, float accel, float handBrake)
    {
        using GarageRig rig = Rig();
        Torvik.Engine.Storage.Preferences.SetInt("Vehicle_0_Upgraded", stored);
        Node bike = rig.Config.Vehicles[0].Prefab!;
        bike.SetActive(false);
        bike.SetActive(true);
        BikeSettings s = Settings(rig, 0);
        Assert.Equal((speed, turn, accel, handBrake), (s.maxSpeed, s.maxTurnAngle, s.acceleration, s.handBrakeDeceleration));
    }

    [Fact]
    public void An_upgrade_reaches_the_bike_on_show_and_leaves_other_bikes_on_their_own_state()
    {
        using GarageRig rig = Rig();
        GlobalManager.Cash = 5000;
        rig.Store.SelectVehicle(3);
        rig.Prefs.UnlockVehicle(3);
        rig.Prefs.UnlockVehicle(5);
        Node five = rig.Config.Vehicles[5].Prefab!;
        // Bike 5 is switched on by hand so that it is live when the upgrade is announced; its own
        // flag is unset, so it must stay at 30.
        five.SetActive(true);
        rig.Store.UpgradeVehicle(3);

        Assert.Equal(40f, Settings(rig, 3).maxSpeed);
        Assert.True(rig.Config.Vehicles[3].Prefab!.GetComponent<VehicleStats>()!.isUpgraded);
        Assert.Equal(30f, Settings(rig, 5).maxSpeed);
    }

    [Fact]
    public void Re_enabling_a_bike_undoes_changes_made_to_its_four_values()
    {
        using GarageRig rig = Rig(1);
        BikeSettings s = Settings(rig, 0);
        s.maxSpeed = 99f;
        s.handBrakeDeceleration = 1f;
        Node bike = rig.Config.Vehicles[0].Prefab!;
        bike.SetActive(false);
        bike.SetActive(true);
        Assert.Equal((30f, 8f), (s.maxSpeed, s.handBrakeDeceleration));
    }

    [Fact]
    public void A_VehicleID_that_disagrees_with_the_catalogue_warns_and_reads_the_bike_s_own_flag()
    {
        using GarageRig rig = Rig(2);
        rig.Prefs.SetUpgraded(1);
        VehicleStats stats = rig.Config.Vehicles[1].Prefab!.GetComponent<VehicleStats>()!;
        // The ID now points at bike 0, whose flag is unset; 40 can only come from reading the flag
        // of catalogue place 1.
        stats.VehicleID = 0;
        rig.Store.SelectVehicle(1);
        RaiseUpgrade();
        Assert.Equal(40f, Settings(rig, 1).maxSpeed);
        Assert.Equal(1, stats.VehicleID);
        Assert.Contains(rig.Capture.Messages, m => m.Contains("disagrees with its place 1", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_store_or_with_an_empty_set_the_bike_keeps_its_own_values()
    {
        using var world = new BikeWorld(equip: b => b.Node.AddComponent<VehicleStats>(s => s.upgradeStats = Upgraded));
        world.Host.Step();
        Assert.Equal(new BikeTuning().settings.maxSpeed, world.Bike.bikeSettings.maxSpeed);
    }
}
