/*
 * Checks what the garage displays for the bike on show: captions, price text, visible buttons and
 * spec bars. Tests set up a catalogue and saved preferences, then have the store redraw through
 * NextVehicle or UpdateDisplay before reading the texts. The last test works the other way,
 * clicking buttons to see which bike they act on.
 */
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Store;

public sealed class VehicleUIManagerTests
{
    private const string Cash1500 = "Buy: $1500 <sprite name=\"cash\">";

    [Fact]
    public void A_locked_cash_bike_offers_its_price_and_hides_everything_an_owner_gets()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Roadster", 1500)]);
        rig.Store.NextVehicle();
        Assert.Equal(Cash1500, Label(rig.Config.UnlockButton));
        Assert.Equal(Cash1500, rig.Config.PriceText!.Text);
        Assert.True(rig.Config.UnlockButton!.Node.ActiveSelf);
        Assert.False(rig.Config.UpgradeButton!.Node.ActiveSelf || rig.Config.PlayButton!.Node.ActiveSelf,
            "upgrade and play are for owned bikes");
    }

    [Fact]
    public void A_locked_video_bike_counts_down_what_remains()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.VideoBike("Scooter", 3)]);
        // The count is stored before browsing because NextVehicle does the redraw. With 1 of 3
        // watched, 3 - 1 = 2 appears in both texts.
        rig.Prefs.SetVehicleVideoCount(1, 1);
        rig.Store.NextVehicle();
        Assert.Equal("Watch: 2/3 <sprite name=\"videored\">", Label(rig.Config.UnlockButton));
        Assert.Equal("Watch 2 Video\n<color=red>ADS</color> to Unlock!", rig.Config.PriceText!.Text);
    }

    [Fact]
    public void A_forced_cash_unlock_of_a_video_bike_shows_its_price()
    {
        VehicleData bike = GarageRig.VideoBike("Forced", 3);
        bike.Price = 1500;
        // This overrides the three required videos, so the caption is the price and no video text
        // appears.
        bike.ForceCashUnlock = true;
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), bike]);
        rig.Store.NextVehicle();
        Assert.Equal(Cash1500, Label(rig.Config.UnlockButton));
    }

    [Fact]
    public void A_free_bike_still_locked_has_empty_cost_texts_and_its_unlock_button()
    {
        // Only bike 0 is owned on a first run. A price of 0 does not make Gift owned; it just
        // leaves the cost texts empty instead of showing $0.
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Gift", 0)]);
        rig.Store.NextVehicle();
        Assert.Equal("", Label(rig.Config.UnlockButton));
        Assert.Equal("", rig.Config.PriceText!.Text);
        Assert.True(rig.Config.UnlockButton!.Node.ActiveSelf);
    }

    [Fact]
    public void An_owned_bike_offers_its_upgrade_and_an_upgraded_one_offers_nothing()
    {
        VehicleData videoUpgrade = GarageRig.CashBike("Free", 0);
        videoUpgrade.UpgradeVideos = 3;
        using var rig = new GarageRig([videoUpgrade, GarageRig.CashBike("Cash", 0, upgradePrice: 750)]);
        // One of three upgrade videos is done, so the price text asks for 2 more, while the button
        // caption carries no number.
        rig.Prefs.SetUpgradeVideoCount(0, 1);
        rig.Store.UpdateDisplay();
        Assert.Equal("Upgrade <sprite name=\"videored\">", Label(rig.Config.UpgradeButton));
        Assert.Equal("Watch 2 Video\n<color=red>ADS</color> to Upgrade!", rig.Config.PriceText!.Text);

        rig.Prefs.UnlockVehicle(1);
        rig.Store.NextVehicle();
        Assert.Equal("Upgrade $750 <sprite name=\"cash\">", Label(rig.Config.UpgradeButton));
        Assert.Equal("Upgrade $750 <sprite name=\"cash\">", rig.Config.PriceText.Text);

        rig.Prefs.SetUpgraded(1);
        rig.Store.UpdateDisplay();
        Assert.Equal("", rig.Config.PriceText.Text);
        Assert.False(rig.Config.UpgradeButton!.Node.ActiveSelf);
    }

    [Fact]
    public void The_spec_bars_move_to_the_shown_set_and_restart_from_where_they_stand()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Next", 10)]);
        Image speed = rig.Config.SpecsBars.SpeedBar!;
        // Long enough for the bars to finish moving, so the next move starts from a settled 0.4.
        rig.Host.StepSeconds(0.6f);
        Assert.Equal(0.4f, speed.FillAmount, 3);

        rig.Prefs.SetUpgraded(0);
        rig.Store.UpdateDisplay();
        rig.Host.StepSeconds(0.2f);
        float midway = speed.FillAmount;
        Assert.InRange(midway, 0.41f, 0.59f);
        // Redraws while the bar is on its way from 0.4 to 0.6. If the move began again from 0 or
        // 0.4, one step later the bar would stand below midway.
        rig.Store.UpdateDisplay();
        rig.Host.Step();
        Assert.InRange(speed.FillAmount, midway, 0.6f);
        rig.Host.StepSeconds(0.6f);
        Assert.Equal(0.6f, speed.FillAmount, 3);
        Assert.Equal(0.5f, rig.Config.SpecsBars.EngineBar!.FillAmount, 3);
    }

    [Fact]
    public void Every_button_clicks_and_passes_the_bike_shown_at_the_moment_of_the_click()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0), GarageRig.CashBike("Next", 10)]);
        rig.Config.NextButton!.onClick.Invoke();
        Assert.Equal(1, rig.Config.CurrentVehicleIndex);
        // The starting cash covers the price of 10. A handler that kept the index from when it was
        // attached would act on bike 0 and leave bike 1 locked.
        rig.Config.UnlockButton!.onClick.Invoke();
        Assert.True(rig.Prefs.IsVehicleUnlocked(1), "unlock should act on the bike shown at the click");
        rig.Config.PrevButton!.onClick.Invoke();
        Assert.Equal(0, rig.Config.CurrentVehicleIndex);
    }

    private static string Label(Button? button) => button!.Node.GetComponentInChildren<RichTextLabel>(true)!.Text;
}
