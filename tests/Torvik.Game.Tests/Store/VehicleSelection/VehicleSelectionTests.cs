/*
 * Drives the showroom screen through ShowroomRig: ownership, buying, rewarded videos, paints,
 * browsing, and lending the garage's bikes and giving them back. Showroom and garage save to the
 * same Preferences store under different keys, "Vehicle1" for the showroom and "Vehicle_1" for the
 * garage, and several tests prove that neither shop touches the other's. Cash and the current bike
 * are static in GlobalManager, so both shops see them. The video tests build the rig on the host
 * and scene of an AdsFixture, so that stepping the adverts also steps the showroom.
 */
using StoreByQuillon;
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;
using Torvik.Game.Tests.Ads;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Store.VehicleSelection;

public sealed class VehicleSelectionTests
{
    [Fact]
    public void A_fresh_showroom_owns_bike_zero_only_and_a_second_start_changes_nothing_else()
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        // The key has no underscore, which makes it the showroom's own; the garage keeps its bike
        // 0 under "Vehicle_0".
        Assert.Equal(GlobalManager.UNLOCKED_VALUE, Preferences.GetInt("Vehicle0"));
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(s.IsOwned));
        Assert.Equal("Free", s.characterStats.VehicleName!.Text);
        Assert.Equal("Open", s.vehiclePrice!.Text);
        Assert.True(ShowroomRig.Shown(s.playButton) && !ShowroomRig.Shown(s.BuyButton) && !ShowroomRig.Shown(s.RewardedButton));

        // Owning bike 3 takes the store beyond its first-run state, so a second start that seeded
        // again or reset ownership would change the snapshot.
        Preferences.SetInt("Vehicle3", GlobalManager.UNLOCKED_VALUE);
        var before = Preferences.Store.Snapshot();
        var second = new Node("Second showroom").AddComponent<StoreByQuillon.VehicleSelection>();
        rig.Garage.Scene.Add(second.Node);
        // The duplicate needs a frame in the scene to start up, find the existing showroom and
        // remove itself.
        rig.Host.Step();
        Assert.True(second.IsDestroyed, "a second showroom removes itself");
        Assert.Equal(before, Preferences.Store.Snapshot());
        Assert.Same(s, StoreByQuillon.VehicleSelection.Existing);
    }

    [Fact]
    public void Buying_in_one_shop_leaves_the_other_shops_ownership_untouched()
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        s.NextObject();
        s.BuyItem();
        Assert.True(s.IsOwned(1));
        // Cash starts at 1000 and the showroom asks 600, which leaves 400. The garage's own price
        // of 800 for this bike would have left 200.
        Assert.Equal(400, GlobalManager.Cash);
        Assert.Equal(GlobalManager.UNLOCKED_VALUE, Preferences.GetInt("Vehicle1"));
        Assert.False(rig.Garage.Prefs.IsVehicleUnlocked(1), "the showroom's purchase must not own the bike in the garage");
        Assert.False(Preferences.Store.Snapshot().ContainsKey("Vehicle_1"));

        // Enough for bike 3 at the garage's price of 9000, so the unlock cannot fail for lack of
        // cash.
        GlobalManager.Cash = 20000;
        rig.Garage.Store.UnlockVehicle(3);
        Assert.True(rig.Garage.Prefs.IsVehicleUnlocked(3));
        Assert.False(s.IsOwned(3), "the garage's purchase must not own the bike in the showroom");

        // Played from the showroom, a bike the garage has locked rides, and the garage's keys stay as they were.
        var keys = Preferences.Store.Snapshot().Keys.Where(k => k.StartsWith("Vehicle_", StringComparison.Ordinal) || k.StartsWith("Selected_", StringComparison.Ordinal)).ToHashSet();
        // The showroom still shows bike 1, which it owns and the garage has locked, so riding it
        // must rest on the showroom's ownership alone.
        s.Play();
        Assert.Single(rig.Garage.Selected);
        Assert.Equal(1, GlobalManager.currentVehicleIndex);
        Assert.True(GlobalManager.isInGame);
        // The saved number is one more than the index: bike 1 is stored as 2, while
        // currentVehicleIndex stays 1.
        Assert.Equal(2, Preferences.GetInt("SelectedVehicle"));
        // Only key names are compared, not values. The underscore in both prefixes leaves out the
        // showroom's "Vehicle1" and also "SelectedVehicle", which Play does write.
        Assert.Equal(keys, Preferences.Store.Snapshot().Keys.Where(k => k.StartsWith("Vehicle_", StringComparison.Ordinal) || k.StartsWith("Selected_", StringComparison.Ordinal)).ToHashSet());
        Assert.False(rig.Garage.Prefs.IsVehicleUnlocked(1));
    }

    /// <summary>
    /// Each row gives the bike, the cash, the videos already watched, a raw value under the
    /// ownership key, and the expected ownership and notice. Cash equal to the price is enough, and
    /// plenty of cash does not replace a missing video: bike 2 needs 2, so with 1 watched the
    /// notice asks for 1 more.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 0, 0, false, "Not enough cash! You need $600.")]
    [InlineData(1, 600, 0, 0, true, null)]
    [InlineData(0, 5000, 0, 0, true, "You own this bike already.")]
    [InlineData(2, 5000, 1, 0, false, "Watch 1 more video ads to unlock this bike.")]
    [InlineData(2, 0, 2, 0, true, null)]
    [InlineData(3, 5000, 0, 1, true, null)] // a stray value under the key is not ownership, and does not lock the bike for good
    public void Buying_is_refused_without_the_cash_or_the_videos_and_shows_the_notice_for_two_seconds(int bike, int cash, int videos, int stored, bool owned, string? notice)
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        GlobalManager.Cash = cash;
        Preferences.SetInt(SelectionKeys.RewardCount(bike), videos);
        if (stored != 0) Preferences.SetInt(SelectionKeys.Owned(bike), stored);
        // BuyItem acts on the bike being shown, so the loop walks there from bike 0. The counts
        // are stored first, so they are in place when the bike comes up.
        for (int i = 0; i < bike; i++) s.NextObject();

        s.BuyItem();
        Assert.Equal(owned, s.IsOwned(bike));
        // Only a successful purchase of a cash bike costs anything. Bike 1 takes 600 from 600 and
        // leaves 0, while bike 2, paid for with videos, leaves the cash alone.
        bool paid = notice is null && !rig.Bike(bike).UnlockWithVideo;
        Assert.Equal(cash - (paid ? rig.Bike(bike).VehiclePrice : 0), GlobalManager.Cash);
        Assert.Equal(notice is not null, s.insufficientCash!.ActiveSelf);
        if (notice is null) return;

        Assert.Equal(notice, s.insufficientCashText!.Text);
        // The two-second mark has to fall between frame 110 and frame 130, which leaves the timer
        // a few frames of slack on either side.
        rig.Host.Step(110);
        Assert.True(s.insufficientCash.ActiveSelf, "the notice stays up for 2 s");
        rig.Host.Step(20);
        Assert.False(s.insufficientCash.ActiveSelf, "the notice hides after 2 s");
    }

    [Fact]
    public void A_video_bike_counts_one_per_finished_advert_and_the_last_one_buys_it_without_cash()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        ads.Scene.CreateNode("Facade").AddComponent<AdsController>();
        NetworkReachability.Assumed = true;
        // The rig runs on the fixture's host and scene. Being declared later, it is disposed
        // first, while that host still exists.
        using var rig = new ShowroomRig(ads.Host, ads.Scene);
        StoreByQuillon.VehicleSelection s = rig.Open();
        s.NextObject();
        s.NextObject();
        Assert.Equal("Watch 2 Video Ads to Unlock", s.vehiclePrice!.Text);
        Assert.True(ShowroomRig.Shown(s.RewardedButton) && !ShowroomRig.Shown(s.BuyButton));

        Watch(ads, s);
        Assert.Equal("1", s.videoCountTxt!.Text);
        Assert.Equal("Watch 1 Video Ads to Unlock", s.vehiclePrice.Text);
        Assert.False(s.IsOwned(2));

        // An advert closed after half a second is not a finished one, so the count must stay at 1
        // and the bike must stay locked.
        ads.Network.Viewer = ScriptedAdViewer.CloseAfter(0.5);
        Watch(ads, s);
        Assert.Equal(1, Preferences.GetInt(SelectionKeys.RewardCount(2)));

        ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
        Watch(ads, s);
        Assert.True(s.IsOwned(2), "the second finished advert buys the bike");
        // The starting cash is untouched, since the second finished video is the whole price. The
        // garage, which sells its own bike 2 for 3 videos, must not have counted these.
        Assert.Equal(1000, GlobalManager.Cash);
        Assert.Equal(0, rig.Garage.Prefs.GetVehicleVideoCount(2));
        Assert.True(ShowroomRig.Shown(s.playButton));
        // The assumed reachability is static and would carry over into later tests if it were not
        // cleared.
        NetworkReachability.Assumed = null;
        ads.AssertNothingThrew();
    }

    [Fact]
    public void Upgrade_paints_and_tyres_each_take_a_finished_video_and_a_skipped_one_grants_nothing()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(0.5));
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdType.Rewarded)));
        ads.Scene.CreateNode("Facade").AddComponent<AdsController>();
        NetworkReachability.Assumed = true;
        using var rig = new ShowroomRig(ads.Host, ads.Scene);
        StoreByQuillon.VehicleSelection s = rig.Open();
        int upgrades = 0;
        void Count() => upgrades++;
        // The event is static, so the handler has to come off in the finally block; otherwise it
        // would stay attached after this test, even a failed one.
        StoreByQuillon.VehicleSelection.OnUpgradeVehicle += Count;
        try
        {
            Material paint = rig.Bike(0).vehicleMat!;
            // The paints are still locked, so choosing a colour must leave the material white.
            s.SetColour(2);
            Assert.Equal(ColorF.White, paint.Color);

            s.UpgradeVehicle();
            // Each request has to be answered before the next one starts, because the showroom
            // waits on one video at a time and the checks below need both results.
            Assert.True(ads.StepUntil(() => !s.IsWaitingForVideo));
            s.UnlockVehiclePaints();
            Assert.True(ads.StepUntil(() => !s.IsWaitingForVideo));
            Assert.Equal(0, upgrades);
            Assert.True(ShowroomRig.Shown(s.upgradeButton) && ShowroomRig.Shown(s.UnlockPaintsButton), "a skipped video grants nothing");
            Assert.True(ads.Capture.Messages.Contains("Skipped"), "a skipped video logs its result");

            ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
            foreach (Action unlock in new Action[] { s.UpgradeVehicle, s.UnlockVehiclePaints, s.UnlockTirePaints })
            {
                unlock();
                // Stepping until the wait ends lets each unlock take effect before the next video
                // is requested.
                Assert.True(ads.StepUntil(() => !s.IsWaitingForVideo));
            }

            // Three videos were finished but only one was for the upgrade, so unlocking paints or
            // tyres must not raise the event.
            Assert.Equal(1, upgrades);
            Assert.Equal("Full Upgraded", s.vehiclePrice!.Text);
            // This is the 0.6 that the rig passes to ShowroomContent.Build.
            Assert.Equal(0.6f, s.characterStats.SpeedBar!.FillAmount);
            Assert.False(ShowroomRig.Shown(s.upgradeButton) || ShowroomRig.Shown(s.UnlockPaintsButton) || ShowroomRig.Shown(s.UnlockTirePaintsButton));
            Assert.False(rig.Garage.Prefs.IsUpgraded(0), "the garage's upgrade is its own");

            s.SetColour(2);
            Assert.Equal(new ColorF(0f, 0f, 1f), paint.Color);
            // A painted bike carries the colour in Color alone. The diffuse property, which the
            // rig set to (0.2, 0.3, 0.4), has become white.
            Assert.Equal(ColorF.White, paint.GetColor(ShowroomLook.DiffuseColorProperty));
            s.SetTire(1);
            Assert.Same(rig.Bike(0).tireColor![1], rig.Bike(0).tireMat!.MainTexture);
            s.NextObject();
            // The paint unlock is not tied to one bike, but bike 1 is not owned, so its material
            // must stay white all the same.
            s.SetColour(0);
            Assert.Equal(ColorF.White, rig.Bike(1).vehicleMat!.Color);
        }
        finally
        {
            StoreByQuillon.VehicleSelection.OnUpgradeVehicle -= Count;
            NetworkReachability.Assumed = null;
        }
    }

    [Fact]
    public void The_garage_showing_again_gets_the_look_the_bikes_had_before_the_showroom()
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        Material paint = rig.Bike(0).vehicleMat!, tyre = rig.Bike(0).tireMat!;
        Texture2D? tread = tyre.MainTexture;
        // Setting the unlock keys directly skips the adverts, so no ad fixture is needed to paint
        // here.
        Preferences.SetInt(SelectionKeys.UnlockPaints, GlobalManager.UNLOCKED_VALUE);
        Preferences.SetInt(SelectionKeys.UnlockTirePaints, GlobalManager.UNLOCKED_VALUE);
        s.SetColour(0);
        s.SetTire(0);

        // Leaving for the mode screen and coming back keeps the first look kept, not the showroom's.
        s.Node.SetActive(false);
        // Showing the screen again must not record the current look as the one to restore. If it
        // did, the red paint would come back to the garage as the bike's own.
        s.Node.SetActive(true);
        rig.Host.Step();
        Assert.True(s.HoldsBikes);
        Assert.Equal(new ColorF(1f, 0f, 0f), paint.Color);
        rig.BackToGarage();
        Assert.False(s.HoldsBikes);
        // Both colour properties and the tread texture are checked, because painting and changing
        // tyres alter all three and restoring only some would leave a mixed look.
        Assert.Equal(ColorF.White, paint.Color);
        Assert.Equal(new ColorF(0.2f, 0.3f, 0.4f), paint.GetColor(ShowroomLook.DiffuseColorProperty));
        Assert.Same(tread, tyre.MainTexture);
        Assert.True(rig.Garage.Config.Vehicles[0].Prefab!.ActiveSelf, "the garage's bike is back on show");
    }

    [Fact]
    public void Browsing_stops_at_both_ends_without_moving_a_bike_and_the_camera_follows_the_row()
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        Node[] bikes = [.. Enumerable.Range(0, 4).Select(i => rig.Bike(i).Vehicle!)];
        Vec3[] stands = [.. Enumerable.Range(0, 4).Select(i => rig.Bike(i).spawnPoint!.Position)];
        Assert.Equal(stands, bikes.Select(b => b.Position));
        Assert.Equal([true, false, false, false], bikes.Select(b => b.ActiveSelf));

        s.PreviousObject();
        Assert.Equal((0, 0), (s.vehicleIndex, s.activeVehicleIdx));
        Assert.Equal([true, false, false, false], bikes.Select(b => b.ActiveSelf));
        // Five presses over four bikes: the index goes 1, 2, 3 and then stays at 3 instead of
        // wrapping round to 0.
        for (int i = 0; i < 5; i++) s.NextObject();
        Assert.Equal((3, 3), (s.vehicleIndex, s.activeVehicleIdx));
        Assert.Equal([false, false, false, true], bikes.Select(b => b.ActiveSelf));
        // Browsing only switches which bike is active; the stands stay put and the camera does the
        // travelling.
        Assert.Equal(stands, bikes.Select(b => b.Position));
        Assert.Equal("$5000", s.vehiclePrice!.Text);
        Assert.True(s.Lock!.Node.ActiveSelf && ShowroomRig.Shown(s.BuyButton) && !ShowroomRig.Shown(s.playButton));
        Assert.False(s.Customization!.Node.ActiveSelf, "no paint panel for a bike not owned");

        rig.Host.Step(120);
        Camera camera = rig.Garage.Config.MainCamera!;
        // The camera comes to rest one unit along X from the stand of the shown bike, after 120
        // frames to get there.
        Assert.Equal(stands[3].X + 1f, camera.Node.Position.X, 2);
        Assert.Equal(StoreByQuillon.VehicleSelection.CameraHeight, camera.Node.Position.Y, 2);
        Assert.Equal(60f, camera.FieldOfView);

        // Index 7 is past the last bike and must be ignored, leaving bike 3 selected.
        s.SelectObject(7);
        Assert.Equal(3, s.activeVehicleIdx);
        // Hiding the screen sets all three indexes back to 0, so the next visit starts at the
        // first bike.
        s.Node.SetActive(false);
        Assert.Equal((0, 0, 0), (s.vehicleIndex, s.activeVehicleIdx, s.previousVehicleIdx));
    }

    [Fact]
    public void Play_on_a_locked_bike_offers_it_for_sale_and_without_a_garage_the_bike_stays_on_its_stand()
    {
        using var rig = new ShowroomRig();
        StoreByQuillon.VehicleSelection s = rig.Open();
        s.NextObject();
        // The first Play only buys: 600 from the starting 1000. The ride needs a second press, so
        // the garage has been asked for nothing yet.
        s.Play();
        Assert.True(s.IsOwned(1), "play on a locked cash bike buys it");
        Assert.Empty(rig.Garage.Selected);

        using LogCapture log = Log.Capture();
        // Removing the garage's store node leaves the showroom with nobody to hand the bike to.
        // Play must still record the current index, select nothing and log the reason.
        Component.DestroyImmediate(rig.Garage.Store.Node);
        rig.Host.Step();
        s.Play();
        Assert.Equal(1, GlobalManager.currentVehicleIndex);
        Assert.Empty(rig.Garage.Selected);
        Assert.Contains(log.Messages, m => m.Contains("no garage in the scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Colour_buttons_that_do_not_match_the_colours_are_reported_and_the_extra_ones_hidden()
    {
        using var rig = new ShowroomRig();
        using LogCapture log = Log.Capture();
        StoreByQuillon.VehicleSelection s = rig.Showroom;
        Vehicles first = rig.Bike(0);
        first.vehicleColor = [new ColorF(1f, 0f, 0f), new ColorF(0f, 1f, 0f)];
        // The catalogue's three paints give three buttons, so two colours on the first bike make a
        // mismatch. The entry has to be stored back before Open, because the lengths are compared
        // when the screen opens.
        s.vehiclesList[0] = first;
        rig.Open();
        Assert.True(log.Contains(LogLevel.Error, "Colors Length not matched"));
        Assert.False(log.Contains(LogLevel.Error, "Tire Length not matched"));
        Assert.Equal([true, true, false], s.colorButtons.Select(b => b.Node.ActiveSelf));
        Assert.Equal(new ColorF(0f, 1f, 0f), s.colorButtons[1].GetComponent<Torvik.Engine.UI.Image>()!.Color);
    }

    /// <summary>
    /// Requests a video for the bike on show and steps until it is answered, whether finished or
    /// closed early. The caller picks the outcome beforehand through the network's Viewer and
    /// checks the reward itself; only the waiting state and the loading cover are checked here.
    /// </summary>
    private static void Watch(AdsFixture ads, StoreByQuillon.VehicleSelection s)
    {
        s.UnlockWithVideo();
        Assert.True(s.IsWaitingForVideo, "the showroom waits for its video");
        Assert.True(s.LoadingPanel!.ActiveSelf, "the cover shows while the video loads");
        Assert.True(ads.StepUntil(() => !s.IsWaitingForVideo), "the video was never answered");
        Assert.False(s.LoadingPanel.ActiveSelf);
    }
}
