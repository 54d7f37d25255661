/*
 * Exercises the garage store: browsing, unlocking and upgrading by cash or rewarded video,
 * starting play and changing bikes. GarageRig builds the store over a small catalogue and exposes
 * its config, saved preferences, log and the bikes announced as selected; tests call the store or
 * click its buttons, then read those. Video tests build an AdsFixture first and hand its host and
 * scene to the rig, so that stepping the one host moves both the advert and the store. Cash and
 * the bike in play are static on GlobalManager, and the upgrade event is static too, so a handler
 * added to it has to be removed again.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Physics;
using Torvik.Engine.Storage;
using Torvik.Game.Tests.Ads;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Store;

public sealed class VehicleStoreManagerTests
{
    /// <summary>
    /// Tests address these by index: 0 is free, 1 costs 600, 2 takes three videos and 3 costs 5000.
    /// Changing the order changes what the tests mean. Each call builds new entries, so a test may
    /// edit its own.
    /// </summary>
    private static VehicleData[] Catalogue() =>
    [
        GarageRig.CashBike("Free", 0),
        GarageRig.CashBike("Cheap", 600, upgradePrice: 300),
        GarageRig.VideoBike("Video", 3),
        GarageRig.CashBike("Dear", 5000),
    ];

    [Fact]
    public void Start_up_shows_bike_zero_at_its_stand_and_parks_every_other_bike()
    {
        using var rig = new GarageRig(Catalogue());
        Assert.Equal(0, rig.Config.CurrentVehicleIndex);
        Assert.True(rig.Config.Vehicles[0].Prefab!.ActiveSelf, "bike 0 should be on show");
        for (int i = 1; i < 4; i++)
        {
            Assert.False(rig.Config.Vehicles[i].Prefab!.ActiveSelf, $"bike {i} should be parked away");
        }

        Assert.Equal("Free", rig.Config.VehicleNameText!.Text);
        Assert.True(rig.Config.PlayButton!.Node.ActiveSelf, "bike 0 is owned on the first run: play shows");
        Assert.False(rig.Config.UnlockButton!.Node.ActiveSelf);
        Assert.Equal(40f, rig.Config.MainCamera!.FieldOfView);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_without_wrapping()
    {
        using var rig = new GarageRig(Catalogue());
        rig.Store.PreviousVehicle();
        Assert.Equal(0, rig.Config.CurrentVehicleIndex);
        // Six presses on four bikes: three reach index 3 and the other three must have no effect.
        // Wrapping round would end at 6 mod 4 = 2.
        for (int i = 0; i < 6; i++)
        {
            rig.Store.NextVehicle();
        }

        Assert.Equal(3, rig.Config.CurrentVehicleIndex);
        Assert.Equal("Dear", rig.Config.VehicleNameText!.Text);
        Assert.True(rig.Config.Vehicles[3].Prefab!.ActiveSelf);
        Assert.False(rig.Config.Vehicles[0].Prefab!.ActiveSelf);
        Assert.Equal(rig.Config.Vehicles[3].SpawnPoint!.Position, rig.Config.Vehicles[3].Prefab!.Position);
    }

    /// <summary>
    /// These are the nearest values outside the valid range of 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Selecting_outside_the_catalogue_warns_and_changes_nothing(int index)
    {
        using var rig = new GarageRig(Catalogue());
        // Starting from 2 makes the check strict: clamping the bad index would give 0 or 3, and a
        // reset would give 0, so only a real refusal leaves 2.
        rig.Store.SelectVehicle(2);
        rig.Store.SelectVehicle(index);
        Assert.Equal(2, rig.Config.CurrentVehicleIndex);
        Assert.True(rig.Capture.Contains(LogLevel.Warning, $"Invalid vehicle index: {index}. Must be between 0 and 3."), rig.Log);
    }

    [Fact]
    public void A_cash_unlock_pays_the_price_and_owns_the_bike_with_its_first_options()
    {
        using var rig = new GarageRig(Catalogue());
        // The price of 600 leaves 400. The purchase goes through the button, so it also depends on
        // NextVehicle having made bike 1 the one shown.
        GlobalManager.Cash = 1000;
        rig.Store.NextVehicle();
        rig.Config.UnlockButton!.onClick.Invoke();

        Assert.Equal(400, GlobalManager.Cash);
        Assert.True(rig.Prefs.IsVehicleUnlocked(1));
        Assert.True(rig.Prefs.IsCustomizationUnlocked(1, "Color", 0), "a bought bike owns its paint 0");
        Assert.True(rig.Config.PlayButton!.Node.ActiveSelf, "the bought bike can be played at once");
        Assert.False(rig.Config.UnlockButton.Node.ActiveSelf);
    }

    [Fact]
    public void An_unlock_the_cash_cannot_pay_is_refused_with_the_message_and_no_change()
    {
        using var rig = new GarageRig(Catalogue());
        GlobalManager.Cash = 1000;
        rig.Store.SelectVehicle(3);
        rig.Store.UnlockVehicle(3);

        Assert.Equal(1000, GlobalManager.Cash);
        Assert.False(rig.Prefs.IsVehicleUnlocked(3));
        Assert.True(rig.Store.IsInsufficientCashPanelOpen);
        // The text gives the full price and the cash held, not the missing 4000; the refusal takes
        // nothing from the cash.
        Assert.Equal("Not enough cash! You need $5000, but you have $1000.\nWatch a video to earn $2000.", rig.Config.InsufficientCashText!.Text);

        rig.Config.CloseInsufficientCashButton!.onClick.Invoke();
        Assert.False(rig.Store.IsInsufficientCashPanelOpen);
    }

    [Fact]
    public void An_upgrade_the_cash_cannot_pay_leaves_the_panel_open_for_the_upgrade_price()
    {
        using var rig = new GarageRig(Catalogue());
        GlobalManager.Cash = 100;
        // The catalogue names no upgrade price for bike 0, so the 500 in the message is a default,
        // and 100 does not cover it.
        rig.Store.UpgradeVehicle(0);
        Assert.False(rig.Prefs.IsUpgraded(0));
        Assert.Equal(100, GlobalManager.Cash);
        Assert.Equal("Not enough cash! You need $500, but you have $100.\nWatch a video to earn $2000.", rig.Config.InsufficientCashText!.Text);
    }

    [Fact]
    public void A_cash_upgrade_is_stored_and_announced_once_and_a_second_one_does_nothing()
    {
        using var rig = new GarageRig(Catalogue());
        int announced = 0;
        void Count() => announced++;
        // The event is static, so this handler would outlive the test and keep counting other
        // stores' upgrades; the finally block removes it even when an assertion fails.
        VehicleStoreManager.OnUpgradeVehicle += Count;
        try
        {
            GlobalManager.Cash = 2000;
            rig.Store.UpgradeVehicle(0);
            // The first call takes 500 from 2000. A second charge would leave 1000 and a second
            // announcement would make the count 2, so the checks below catch either one.
            rig.Store.UpgradeVehicle(0);
            Assert.True(rig.Prefs.IsUpgraded(0));
            Assert.Equal(1500, GlobalManager.Cash);
            Assert.Equal(1, announced);
            Assert.False(rig.Config.UpgradeButton!.Node.ActiveSelf, "an upgraded bike hides the upgrade button");
        }
        finally
        {
            VehicleStoreManager.OnUpgradeVehicle -= Count;
        }
    }

    [Fact]
    public void A_video_unlock_counts_one_per_finished_advert_and_none_for_a_skipped_one()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        // The advert manager is in place before the garage is built and shares its host, so the
        // store has something to ask when the unlock button is clicked.
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        using var rig = new GarageRig(Catalogue(), host: ads.Host, scene: ads.Scene);
        rig.Store.SelectVehicle(2);

        WatchOne(ads, rig);
        Assert.Equal(1, rig.Prefs.GetVehicleVideoCount(2));
        // With one of three videos watched, the label already reads 2/3, not 1/3.
        Assert.Equal("Watch: 2/3 <sprite name=\"videored\">", UnlockLabel(rig));

        // A viewer that closes early still ends the wait, but the count must stay at 1. The viewer
        // is swapped on the running network, so the next request uses it.
        ads.Network.Viewer = ScriptedAdViewer.CloseAfter(0.5);
        WatchOne(ads, rig);
        Assert.Equal(1, rig.Prefs.GetVehicleVideoCount(2));
        Assert.False(rig.Prefs.IsVehicleUnlocked(2), "a skipped advert must not unlock");

        ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
        // This brings the count to 2, one short of the three required, so the bike is still
        // locked; the next one unlocks it.
        WatchOne(ads, rig);
        Assert.False(rig.Prefs.IsVehicleUnlocked(2));
        WatchOne(ads, rig);
        Assert.Equal(3, rig.Prefs.GetVehicleVideoCount(2));
        Assert.True(rig.Prefs.IsVehicleUnlocked(2), "the third finished advert unlocks the bike");
        // Cash is never set in this test, so 1000 is the amount the rig starts with; watching
        // videos for an unlock neither costs nor earns any.
        Assert.Equal(1000, GlobalManager.Cash);
        ads.AssertNothingThrew();
    }

    [Fact]
    public void The_garage_is_inert_while_a_video_is_on_its_way()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        using var rig = new GarageRig(Catalogue(), host: ads.Host, scene: ads.Scene);
        rig.Store.SelectVehicle(2);
        rig.Store.UnlockVehicle(2);
        Assert.True(rig.Store.IsWaitingForVideo);
        Assert.True(rig.Config.LoadingVideoCover!.ActiveSelf, "the cover shows while the video loads");

        // Both calls must be ignored during the wait. Otherwise the index would move on to 3, or a
        // second request could raise the count past the 1 checked below.
        rig.Store.NextVehicle();
        rig.Store.UnlockVehicle(2);
        Assert.Equal(2, rig.Config.CurrentVehicleIndex);
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo), "the video was never answered");
        Assert.Equal(1, rig.Prefs.GetVehicleVideoCount(2));
        Assert.False(rig.Config.LoadingVideoCover.ActiveSelf);
    }

    [Fact]
    public void With_no_video_to_be_had_the_garage_says_so_and_counts_nothing()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        // The manager is given nothing to serve, so the request has to end in failure. The store
        // must still stop waiting, or the garage would remain inert.
        ads.AddManager();
        using var rig = new GarageRig(Catalogue(), host: ads.Host, scene: ads.Scene);
        // The index is passed directly, without selecting the bike first, so bike 0 is still on
        // show while bike 2 is asked for.
        rig.Store.UnlockVehicle(2);
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo), "the request was never answered");
        Assert.Equal(0, rig.Prefs.GetVehicleVideoCount(2));
        Assert.True(rig.Config.NoVideoText!.Node.ActiveSelf);
        Assert.Equal(VehicleStoreManager.NoVideoMessage, rig.Config.NoVideoText.Text);
    }

    /// <summary>
    /// In the first row the forced cash rule beats the three listed videos, and 1000 - 800 leaves
    /// 200 with no wait. In the second the forced video rule beats the price: although the required
    /// count is 0, one video is still asked for, and that one unlocks the bike with the cash
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3, 800, 200, false)]
    [InlineData(false, true, 0, 800, 1000, true)]
    public void Forced_rules_decide_between_cash_and_video(bool forceCash, bool forceVideo, int videos, int price, int cashAfter, bool needsVideo)
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        VehicleData bike = GarageRig.CashBike("Forced", price);
        bike.RequiredVideos = videos;
        bike.ForceCashUnlock = forceCash;
        bike.ForceRewardedUnlock = forceVideo;
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), bike], host: ads.Host, scene: ads.Scene);
        GlobalManager.Cash = 1000;

        rig.Store.UnlockVehicle(1);
        Assert.Equal(needsVideo, rig.Store.IsWaitingForVideo);
        // In the cash row the store is not waiting, so the condition holds from the start.
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo));
        Assert.Equal(cashAfter, GlobalManager.Cash);
        Assert.True(rig.Prefs.IsVehicleUnlocked(1));
    }

    [Fact]
    public void A_video_upgrade_is_announced_with_the_last_required_video()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        VehicleData bike = GarageRig.CashBike("Free", 0);
        // A video count on the bike moves its upgrade from cash to adverts, which is why the cash
        // is still 1000 at the end.
        bike.UpgradeVideos = 2;
        using var rig = new GarageRig([bike], host: ads.Host, scene: ads.Scene);
        int announced = 0;
        void Count() => announced++;
        VehicleStoreManager.OnUpgradeVehicle += Count;
        try
        {
            rig.Store.UpgradeVehicle(0);
            Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo));
            // After one of two videos the flag is unset and nothing has been announced; listeners
            // hear of the upgrade only once it is stored.
            Assert.Equal((false, 0), (rig.Prefs.IsUpgraded(0), announced));
            rig.Store.UpgradeVehicle(0);
            Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo));
            Assert.Equal((true, 1), (rig.Prefs.IsUpgraded(0), announced));
            Assert.Equal(1000, GlobalManager.Cash);
        }
        finally
        {
            VehicleStoreManager.OnUpgradeVehicle -= Count;
        }
    }

    [Fact]
    public void Play_on_a_locked_bike_does_nothing()
    {
        // Real bikes are used so that a missing controller cannot be the reason why nothing
        // happens; only the lock is left.
        using var rig = new GarageRig(Catalogue(), realBikes: true);
        rig.Store.SelectVehicle(3);
        rig.Store.PrepareGameplay();
        Assert.Empty(rig.Selected);
        Assert.False(GlobalManager.isInGame);
    }

    [Fact]
    public void Play_with_nobody_listening_logs_and_leaves_the_bike_parked_and_the_garage_up()
    {
        // With no listener on OnSelectVehicle, the store must give up before it names the current
        // vehicle, starts the bike or hides the garage. A partial start would leave a moving bike
        // that nobody controls.
        using var rig = new GarageRig(Catalogue(), realBikes: true, listen: false);
        rig.Store.PrepareGameplay();
        Assert.True(rig.Capture.Contains(LogLevel.Info, "No subscribers for OnSelectVehicle"), rig.Log);
        Assert.False(GlobalManager.isInGame, "nothing may change when nobody takes the bike");
        Assert.Null(GlobalManager.currentVehicle);
        Assert.True(rig.Store.IsGarageShown);
        var bike = rig.Config.Vehicles[0].Prefab!.GetComponent<TorvikBikeController>()!;
        Assert.False(bike.canAccelerate, "the bike must stay stopped");
        Assert.Equal(VehicleStoreManager.ParkingConstraints, bike.bikeReferences.BikeRb.Constraints);
    }

    [Fact]
    public void Play_names_starts_and_announces_the_bike_on_show()
    {
        using var rig = new GarageRig(Catalogue(), realBikes: true);
        GlobalManager.Cash = 1000;
        rig.Store.NextVehicle();
        // Play is refused on a locked bike, so this one is bought first, for 600 of the 1000.
        rig.Store.UnlockVehicle(1);
        rig.Config.PlayButton!.onClick.Invoke();

        var bike = rig.Config.Vehicles[1].Prefab!.GetComponent<TorvikBikeController>()!;
        Assert.Equal([bike], rig.Selected);
        Assert.True(GlobalManager.isInGame);
        Assert.Equal(1, GlobalManager.currentVehicleIndex);
        Assert.Same(bike, GlobalManager.currentVehicle);
        Assert.True(bike.canAccelerate, "the bike should be started");
        // Starting swaps the parking constraints for frozen rotation alone, so the body is free to
        // travel.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, bike.bikeReferences.BikeRb.Constraints);
        Assert.Equal(GlobalManager.UNLOCKED_VALUE, Preferences.GetInt("Selected_Vehicle_1", 0));
        Assert.True(rig.Capture.Contains(LogLevel.Info, "Vehicle 1 selected for gameplay."), rig.Log);
        Assert.False(rig.Store.IsGarageShown);
    }

    [Fact]
    public void Changing_bike_skips_locked_ones_and_zero_announces_the_same_bike_where_it_stands()
    {
        using var rig = new GarageRig(Catalogue(), realBikes: true);
        // Bikes 1 and 2 stay locked, so one step forward from 0 has to land on 3.
        rig.Prefs.UnlockVehicle(3);
        rig.Store.PrepareGameplay();
        Node first = rig.Config.Vehicles[0].Prefab!;
        // The ride has moved away from the stand. The replacement must appear at this point, not
        // at its own spawn point, or the player would be thrown back mid-ride.
        first.Position = new Vec3(3f, 0.6f, 40f);

        rig.Store.ChangeVehicle(0);
        Assert.Equal(0, rig.Config.CurrentVehicleIndex);
        Assert.Equal(new Vec3(3f, 0.6f, 40f), first.Position);

        rig.Store.ChangeVehicle(1);
        Assert.Equal(3, rig.Config.CurrentVehicleIndex);
        Node fourth = rig.Config.Vehicles[3].Prefab!;
        Assert.True(fourth.ActiveSelf && !first.ActiveSelf, "the new bike comes out and the old one goes away");
        Assert.Equal(new Vec3(3f, 0.6f, 40f), fourth.Position);
        // Three announcements: one from PrepareGameplay, one from the zero change that keeps the
        // same bike, and one from the real change.
        Assert.Equal(3, rig.Selected.Count);
        Assert.True(rig.Capture.Contains(LogLevel.Info, "Current Bike:3 Previous Bike:0"), rig.Log);
    }

    [Fact]
    public void A_second_store_removes_itself_and_the_first_keeps_running()
    {
        using var rig = new GarageRig(Catalogue());
        var second = new Node("Second Store").AddComponent<VehicleStoreManager>();
        rig.Scene.Add(second.Node);
        // The step gives the new store a frame to find that an instance exists and remove itself.
        // Browsing afterwards shows that its removal did not disturb the first one.
        rig.Host.Step();
        Assert.True(second.IsDestroyed, "the second store should be gone");
        Assert.Same(rig.Store, VehicleStoreManager.Instance);
        rig.Store.NextVehicle();
        Assert.Equal(1, rig.Config.CurrentVehicleIndex);
    }

    [Fact]
    public void Unlock_everything_owns_every_bike_and_option_and_resets_the_counts()
    {
        VehicleData[] bikes = Catalogue();
        // Bike 2 needs a second paint, because option 0 comes with any bought bike and would prove
        // nothing about the options.
        bikes[2].Customization.BodyColors = [new BodyColorData(), new BodyColorData { Price = 99 }];
        using var rig = new GarageRig(bikes);
        rig.Prefs.SetVehicleVideoCount(2, 2);
        rig.Prefs.SetUpgradeVideoCount(2, 1);
        rig.Prefs.SaveSelectedCustomization(2, "Color", 1);
        rig.Store.UnlockEverything();
        for (int v = 0; v < 4; v++)
        {
            Assert.True(rig.Prefs.IsVehicleUnlocked(v) && rig.Prefs.IsUpgraded(v), $"bike {v}");
        }

        Assert.True(rig.Prefs.IsCustomizationUnlocked(2, "Color", 1));
        // The unlock count drops from 2 to 0 and the chosen paint from 1 back to 0, while the
        // upgrade count keeps its 1.
        Assert.Equal(0, rig.Prefs.GetVehicleVideoCount(2));
        Assert.Equal(1, rig.Prefs.GetUpgradeVideoCount(2));
        Assert.Equal(0, rig.Prefs.LoadSelectedCustomization(2, "Color"));
        Assert.True(rig.Capture.Contains(LogLevel.Info, "Unlocked all vehicles, customizations, and characters."));
    }

    [Fact]
    public void A_bike_without_its_parts_is_named_once_and_the_garage_still_works()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Bare", 0), GarageRig.CashBike("Ghost", 10)]);
        Assert.True(rig.Capture.Contains(LogLevel.Warning, "Vehicle 1 (Ghost) has no TorvikBikeController component."), rig.Log);
        // The spawn point is removed only after start-up, so this warning comes from browsing. The
        // bike cannot be placed, yet the index and the name text must still move on.
        rig.Config.Vehicles[1].SpawnPoint = null;
        rig.Store.NextVehicle();
        Assert.True(rig.Capture.Contains(LogLevel.Warning, "Vehicle 1 has a null Prefab or SpawnPoint."), rig.Log);
        Assert.Equal("Ghost", rig.Config.VehicleNameText!.Text);
    }

    private static string UnlockLabel(GarageRig rig) =>
        rig.Config.UnlockButton!.Node.GetComponentInChildren<Torvik.Engine.UI.RichTextLabel>(true)!.Text;

    /// <summary>
    /// Clicks unlock for the bike on show and steps the host until the store has its answer,
    /// whether the advert was finished or skipped. The caller chooses the viewer beforehand and
    /// checks the count afterwards. The wait must begin within the click itself, since it is
    /// checked before any step.
    /// </summary>
    private static void WatchOne(AdsFixture ads, GarageRig rig)
    {
        rig.Config.UnlockButton!.onClick.Invoke();
        Assert.True(rig.Store.IsWaitingForVideo, "the unlock should have asked for a video");
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo), "the video was never answered");
    }
}
