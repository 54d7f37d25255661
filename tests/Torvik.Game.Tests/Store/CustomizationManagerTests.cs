/*
 * Checks how paints, rims, tires, lights and smoke are previewed, bought, saved and restored on a
 * bike in the garage. Each test builds a GarageRig and calls Dress, which gives a bike its own
 * materials, light, smoke and option lists from Options. The tests then tap the panel's buttons
 * and read the result from the bike's parts, the preferences, the cash and the unlock button. The
 * colours sit at the same index in each coloured list, so a colour read from a part tells which
 * option is applied. Video options run on a shared AdsFixture host.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;
using Torvik.Game.Tests.Ads;

namespace Torvik.Game.Tests.Store;

public sealed class CustomizationManagerTests
{
    /// <summary>
    /// Red, Blue and Green are options 0, 1 and 2 of each coloured list. They must stay distinct,
    /// or a check could pass with the wrong option applied.
    /// </summary>
    private static readonly ColorF Red = new(0.9f, 0.1f, 0.1f);
    private static readonly ColorF Blue = new(0.1f, 0.2f, 0.9f);
    private static readonly ColorF Green = new(0.1f, 0.8f, 0.2f);

    [Fact]
    public void A_locked_paint_is_previewed_with_its_cost_and_back_restores_the_saved_paint()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        Dress(rig, 0);
        // The store paints this same material object, so the reference taken once shows each later
        // change.
        Material body = rig.Config.Vehicles[0].Customization.BodyMaterial!;
        // Dress has already refreshed the store, so the paint of option 0 is on the bike before
        // any tap.
        Assert.Equal(Red, body.GetColor("_DiffuseColor"));

        rig.Config.CustomizeButton!.onClick.Invoke();
        Assert.Equal("customization", StoreStateSections.Panel(rig.Store));
        Assert.True(rig.Config.ColorScrollView!.Node.ActiveSelf, "customising opens on the paint list");
        Assert.Equal("DefaultPos", rig.Store.cameraManager!.PoseName);
        Assert.False(rig.Config.CustomizationUnlockButton!.Node.ActiveSelf, "the saved paint is owned: no unlock button");

        // Paint 1 costs $700 and is not owned: the tap colours the bike and shows the price, while
        // the saved index below stays 0.
        rig.Config.ColorButtons[1]!.onClick.Invoke();
        Assert.Equal(Blue, body.GetColor("_DiffuseColor"));
        Assert.True(LockIcon(rig.Config.ColorButtons[1]!).Enabled, "a locked option shows its lock");
        Assert.False(LockIcon(rig.Config.ColorButtons[0]!).Enabled);
        Assert.True(rig.Config.CustomizationUnlockButton.Node.ActiveSelf);
        Assert.Equal("Buy: $700 <sprite name=\"cash\">", UnlockText(rig));
        Assert.Equal(0, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Color));

        rig.Config.CustomizationBackButton!.onClick.Invoke();
        // The preview changed the material itself, so leaving has to paint the saved option over
        // it.
        Assert.Equal(Red, body.GetColor("_DiffuseColor"));
        Assert.Equal("garage", StoreStateSections.Panel(rig.Store));
    }

    [Fact]
    public void Cash_buys_an_option_once_there_is_enough_and_an_owned_tap_is_saved_and_kept_across_refreshes()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Other", 0)]);
        Dress(rig, 0);
        Dress(rig, 1);
        rig.Prefs.UnlockVehicle(1);
        rig.Prefs.UnlockCustomization(1, StoreOptions.Color, 0);
        Material body = rig.Config.Vehicles[0].Customization.BodyMaterial!;
        // 200 short of the $700 paint, so the first try must change neither the ownership nor the
        // cash.
        GlobalManager.Cash = 500;
        rig.Store.ShowCustomization(0);
        rig.Config.ColorButtons[1]!.onClick.Invoke();

        rig.Config.CustomizationUnlockButton!.onClick.Invoke();
        Assert.True(rig.Store.IsInsufficientCashPanelOpen, "too little cash opens the insufficient-cash panel");
        Assert.Contains("You need $700", rig.Config.InsufficientCashText!.Text, StringComparison.Ordinal);
        // The panel also names the cash a video would bring, taken from the constant so that the
        // check follows a change of the amount.
        Assert.Contains("$" + CustomizationManager.VIDEO_CASH_REWARD, rig.Config.InsufficientCashText.Text, StringComparison.Ordinal);
        Assert.False(rig.Prefs.IsCustomizationUnlocked(0, StoreOptions.Color, 1));
        Assert.Equal(500, GlobalManager.Cash);

        GlobalManager.Cash = 1000;
        rig.Config.CustomizationUnlockButton.onClick.Invoke();
        // 1000 less the price of 700. The same tap unlocks the paint and saves it as the bike's
        // choice.
        Assert.Equal(300, GlobalManager.Cash);
        Assert.True(rig.Prefs.IsCustomizationUnlocked(0, StoreOptions.Color, 1));
        Assert.Equal(1, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Color));
        Assert.False(rig.Config.CustomizationUnlockButton.Node.ActiveSelf);
        Assert.True(SelectedMark(rig.Config.ColorButtons[1]!).Enabled);

        // Another bike's look is its own, and each comes back on every refresh.
        rig.Config.CustomizationBackButton!.onClick.Invoke();
        rig.Store.NextVehicle();
        Assert.Equal(Red, rig.Config.Vehicles[1].Customization.BodyMaterial!.GetColor("_DiffuseColor"));
        // Bike 0's paint is spoiled behind the store's back while bike 1 is on show. It can only
        // turn blue again if coming back reapplies the saved option.
        body.SetColor("_DiffuseColor", Green);
        rig.Store.PreviousVehicle();
        Assert.Equal(Blue, body.GetColor("_DiffuseColor"));
    }

    [Fact]
    public void A_video_option_counts_one_per_finished_advert_and_none_for_a_skipped_one()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Main", AdUnitConfig.AdType.Rewarded)));
        ParticleSystem upgrade = new Node("Upgrade Fx").AddComponent<ParticleSystem>();
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)], host: ads.Host, scene: ads.Scene,
            configure: s => s.Particles = new Particles { UpgradeParticles = [upgrade] });
        Dress(rig, 0);
        rig.Store.ShowCustomization(0);
        // Customising opens on the paint list, so the rim list is opened before a rim is tapped.
        rig.Config.RimButton!.onClick.Invoke();
        rig.Config.RimButtons[1]!.onClick.Invoke();
        Assert.Equal("2X Video AD <sprite name=\"videored\">", UnlockText(rig));

        WatchOne(ads, rig);
        Assert.Equal("1X Video AD <sprite name=\"videored\">", UnlockText(rig));
        // Closed early, the second advert leaves the count at 1. Three adverts are started in all,
        // and the two finished ones meet the rim's requirement of 2.
        ads.Network.Viewer = ScriptedAdViewer.CloseAfter(0.5);
        WatchOne(ads, rig);
        Assert.Equal(1, rig.Prefs.GetCustomizationVideoCount(0, StoreOptions.Rim, 1));
        Assert.False(upgrade.IsPlaying);

        ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
        WatchOne(ads, rig);
        Assert.True(rig.Prefs.IsCustomizationUnlocked(0, StoreOptions.Rim, 1));
        // The last video also saves the rim as the bike's choice, with no further tap.
        Assert.Equal(1, rig.Prefs.LoadSelectedCustomization(0, StoreOptions.Rim));
        Assert.False(rig.Config.CustomizationUnlockButton!.Node.ActiveSelf);
        Assert.True(upgrade.IsPlaying, "the upgrade effect plays on the last video");
        // The cash is never set here, so the starting 1000 shows that the video route charges
        // nothing.
        Assert.Equal(1000, GlobalManager.Cash);
        ads.AssertNothingThrew();
    }

    [Fact]
    public void Light_zero_is_off_and_the_smoke_list_alone_plays_the_smoke_and_spins_the_rear_wheel()
    {
        // Real bikes are needed because the test reads the rear wheel through the bike's
        // controller, which a bare node does not have.
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)], realBikes: true);
        Dress(rig, 0);
        CustomizationData c = rig.Config.Vehicles[0].Customization;
        ConstantMotion spin = rig.Config.Vehicles[0].Prefab!.GetComponent<TorvikBikeController>()!.bikeReferences.RearWheel!.GetComponent<ConstantMotion>()!;
        rig.Store.ShowCustomization(0);
        // Option 0 carries a colour, Red, yet the lamp is off: the index decides this and not the
        // colour.
        Assert.False(c.EngineLight!.Enabled, "the saved light option 0 is off");

        rig.Config.LightsButton!.onClick.Invoke();
        Assert.Equal("EngineTranPos", rig.Store.cameraManager!.PoseName);
        rig.Config.LightButtons[2]!.onClick.Invoke();
        Assert.True(c.EngineLight.Enabled);
        Assert.Equal(Green, c.EngineLight.Color);
        // Going back to option 0 switches the lamp off again and does not merely tint it red.
        rig.Config.LightButtons[0]!.onClick.Invoke();
        Assert.False(c.EngineLight.Enabled);

        rig.Config.SmokeButton!.onClick.Invoke();
        Assert.True(c.BrakeSmoke!.IsPlaying);
        Assert.True(spin.Enabled, "the rear wheel spins under the smoke");
        rig.Config.SmokeButtons[1]!.onClick.Invoke();
        // The start colour is a range, and its lower end is the one compared.
        Assert.Equal(Blue, c.BrakeSmoke.Main.StartColor.Min);
        // Opening another list has to stop both the smoke and the wheel, so neither runs on under
        // the tire list.
        rig.Config.TireButton!.onClick.Invoke();
        Assert.False(c.BrakeSmoke.IsPlaying);
        Assert.False(spin.Enabled);
        rig.Config.SmokeButton.onClick.Invoke();
        // Back is pressed with the smoke list open, the other way out of it, and must stop both as
        // well.
        rig.Config.CustomizationBackButton!.onClick.Invoke();
        Assert.Equal((false, false), (c.BrakeSmoke.IsPlaying, spin.Enabled));
        // The blue tapped above was not saved, so the saved smoke 0 brings its red back.
        Assert.Equal(Red, c.BrakeSmoke.Main.StartColor.Min);
    }

    [Theory]
    [InlineData(StoreOptions.Color, true)]
    [InlineData(StoreOptions.Rim, true)]
    [InlineData(StoreOptions.Tire, false)]
    [InlineData(StoreOptions.Light, false)]
    [InlineData(StoreOptions.Smoke, false)]
    public void Lists_hide_buttons_past_their_options_and_only_paint_and_rims_tint_theirs(string type, bool tinted)
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        Dress(rig, 0);
        rig.Store.ShowCustomization(0);
        Button?[] buttons = StoreOptions.Buttons(rig.Config, type);
        Button button = buttons[1]!;
        // Read before the list under test is opened. Customising opens on the paint list, so a
        // paint button may be tinted by now, but that row expects blue and does not use this
        // value.
        ColorF authored = button.Node.GetComponent<Image>()!.Color;
        rig.Store.customManager!.ShowScrollView(null, type);

        // Each list has three options, so the fourth button is the first one with nothing to show.
        Assert.Equal([true, true, true, false], Array.ConvertAll(buttons[..4], b => b!.Node.ActiveSelf));
        Assert.Equal(tinted ? Blue : authored, button.Node.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_saved_index_outside_the_list_or_not_owned_falls_back_and_a_stale_selection_shows_no_unlock()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Bare", 0)]);
        Dress(rig, 0);
        Material body = rig.Config.Vehicles[0].Customization.BodyMaterial!;
        rig.Prefs.UnlockCustomization(0, StoreOptions.Color, 2);
        // Three saved values follow in turn. Index 9 lies outside the three paints and index 1 is
        // inside but locked, so both fall back to red, while index 2 is owned and gives green.
        rig.Prefs.SaveSelectedCustomization(0, StoreOptions.Color, 9);
        rig.Store.UpdateDisplay();
        Assert.Equal(Red, body.GetColor("_DiffuseColor"));
        rig.Prefs.SaveSelectedCustomization(0, StoreOptions.Color, 1);
        rig.Store.UpdateDisplay();
        Assert.Equal(Red, body.GetColor("_DiffuseColor"));
        rig.Prefs.SaveSelectedCustomization(0, StoreOptions.Color, 2);
        rig.Store.UpdateDisplay();
        Assert.Equal(Green, body.GetColor("_DiffuseColor"));

        // Bike 1 has no paint of its own; the selection left from bike 0 must not reach outside its list.
        rig.Store.ShowCustomization(1);
        // The selection is still the 2 from bike 0, although bike 1 has no paints for it to point
        // at.
        Assert.Equal(2, rig.Store.customManager!.GetSelectedIndex(StoreOptions.Color));
        Assert.False(rig.Config.CustomizationUnlockButton!.Node.ActiveSelf);
        // Invoking the event directly reaches the handler even though the button is hidden, so the
        // handler has to cope with the stale index without throwing.
        rig.Config.CustomizationUnlockButton.onClick.Invoke();
        Assert.All(rig.Config.ColorButtons, b => Assert.False(b!.Node.ActiveSelf));
    }

    // Three paints (red owned, blue for cash, green), three rims (the second for two videos), three tires, three
    // engine lights (0 off) and three smokes, on parts of the bike's own.
    private static void Dress(GarageRig rig, int v)
    {
        // A ref local, so the look is stored in the catalogue's own element.
        ref VehicleData bike = ref rig.Config.Vehicles[v];
        if (v != 0)
        {
            // The default look has no materials and no option lists. The bike named Bare keeps it,
            // and other bikes get a full set next.
            bike.Customization = default;
            if (bike.Name != "Bare")
            {
                bike.Customization = Options(rig, bike.Prefab!);
            }

            return;
        }

        bike.Customization = Options(rig, bike.Prefab!);
        // Bike 0 is the one on show in a new garage, so it alone is refreshed here. Other bikes
        // get their look applied when the store next shows them.
        rig.Store.UpdateDisplay();
    }

    /// <summary>
    /// New materials and parts are made on each call, so painting one bike cannot change another.
    /// </summary>
    private static CustomizationData Options(GarageRig rig, Node prefab)
    {
        // The light and the smoke are created in the scene and then hung under the bike, so they
        // move with it.
        Node light = rig.Scene.CreateNode("EngineLight");
        light.SetParent(prefab);
        Node smoke = rig.Scene.CreateNode("BrakeSmoke");
        smoke.SetParent(prefab);
        var tread = new Texture2D(4, 4, "Tread");
        // A price or video count left out is zero. Only paint 1 is given a cost of 700 and only
        // rim 1 asks for videos, which is why the purchase tests use those two.
        return new CustomizationData
        {
            BodyMaterial = new Material("Bike Paint"),
            RimMaterial = new Material("Rim"),
            TireMaterial = new Material("Tyre"),
            EngineLight = light.AddComponent<Light>(),
            BrakeSmoke = smoke.AddComponent<ParticleSystem>(),
            BodyColors = [new() { Color = Red }, new() { Color = Blue, Price = 700 }, new() { Color = Green, Price = 900 }],
            RimColors = [new() { Color = Red }, new() { Color = Blue, RequiredVideos = 2 }, new() { Color = Green, Price = 100 }],
            TireTextures = [new() { TireTexture = tread }, new() { Price = 100 }, new() { Price = 200 }],
            EngineLights = [new() { LightColor = Red }, new() { LightColor = Blue }, new() { LightColor = Green }],
            BrakeSmokes = [new() { SmokeColor = Red }, new() { SmokeColor = Blue }, new() { SmokeColor = Green }],
        };
    }

    private static Image LockIcon(Button button) => button.Node.GetChild(0).GetComponent<Image>()!;

    /// <summary>
    /// Relies on the mark being the button's second child, after the lock.
    /// </summary>
    private static Image SelectedMark(Button button) => button.Node.GetChild(1).GetComponent<Image>()!;

    private static string UnlockText(GarageRig rig) =>
        rig.Config.CustomizationUnlockButton!.Node.GetComponentInChildren<RichTextLabel>(true)!.Text;

    /// <summary>
    /// Waits until the store has its answer, whether the advert was finished or closed early, so
    /// the caller has to check the count. It fails at once if the tap asked for no video.
    /// </summary>
    private static void WatchOne(AdsFixture ads, GarageRig rig)
    {
        rig.Config.CustomizationUnlockButton!.onClick.Invoke();
        Assert.True(rig.Store.IsWaitingForVideo, "the unlock should have asked for a video");
        Assert.True(ads.StepUntil(() => !rig.Store.IsWaitingForVideo), "the video was never answered");
    }
}
