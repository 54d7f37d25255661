/*
 * Exercises the nitro offer together with three HUD parts: the start countdown, the cash label and
 * the clock. The nitro tests spend charges through ShowBoostAdOption, which opens an advert popup
 * once none are left, and then answer that popup through Accept or the Enter key while AdsFixture
 * plays a scripted advert. The charge count lives both in the handler and in Preferences, so the
 * tests compare the two. The HUD tests step the rig in quarter-second frames, which keeps their
 * time sums exact.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;
using Torvik.Game.Tests.Ads;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Game;

/// <summary>The nitro offer and the HUD's countdown, cash label and clock.</summary>
public sealed class NitroAndCountersTests
{
    [Fact]
    public void Two_charges_boost_twice_then_the_popup_opens_and_a_watched_advert_refills_to_two()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Reward", AdType.Rewarded)));
        using var rig = new GameFlowRig(ads: ads);
        // The stored count has to be in place before AddNitro builds the handler, because the test
        // never sets nitroCount itself and expects the handler to take it from here.
        Preferences.SetInt(BoostAdHandler.NitroKey, 2);
        (BoostAdHandler nitro, UiSprite red, UiSprite blue, UiSprite one, UiSprite two) = AddNitro(rig);
        rig.Host.Step();
        Assert.Same(two, nitro.CounterIcon!.Sprite);

        nitro.ShowBoostAdOption();
        Assert.True(rig.Bike.isBoosting, "a charge should boost the bike in play");
        Assert.Equal((1, 1), (nitro.nitroCount, Preferences.GetInt(BoostAdHandler.NitroKey)));
        Assert.Same(one, nitro.CounterIcon.Sprite);
        Assert.Same(blue, nitro.nitroIcon!.Sprite);

        // The second press takes the count from 1 to 0 and still boosts. The popup belongs to the
        // next press, the first one made with nothing left to spend.
        nitro.ShowBoostAdOption();
        Assert.Equal((0, 0), (nitro.nitroCount, Preferences.GetInt(BoostAdHandler.NitroKey)));
        Assert.Same(red, nitro.nitroIcon.Sprite);
        Assert.True(nitro.VideoADIcon!.Node.ActiveSelf, "no charge left should show the advert badge");
        Assert.False(nitro.CounterIcon.Node.ActiveSelf, "no charge left should hide the count badge");
        Assert.False(nitro.PopupShown, "the last charge should boost, not open the popup");

        nitro.ShowBoostAdOption();
        Assert.True(nitro.PopupShown, "with no charge the popup should open");

        nitro.Accept();
        // The advert plays over several steps, so the refill is polled for. It goes from 0
        // straight to 2, not up by one for each advert.
        Assert.True(ads.StepUntil(() => nitro.nitroCount == 2), "a watched advert should refill the charges");
        Assert.Equal(2, Preferences.GetInt(BoostAdHandler.NitroKey));
        Assert.False(nitro.PopupShown, "the refill should close the popup");
        Assert.Same(two, nitro.CounterIcon.Sprite);
    }

    [Fact]
    public void A_skipped_advert_grants_no_charge_and_leaves_the_popup_open()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.CloseAfter(0.2));
        ads.AddManager(ads.Serve(AdsFixture.Unit("Reward", AdType.Rewarded)));
        using var rig = new GameFlowRig(ads: ads);
        var results = new List<bool>();
        // The callback records refusals as well as rewards, so a count above zero means that the
        // advert was answered, whichever way it went.
        ads.OnRewarded((ok, _) => results.Add(ok));
        BoostAdHandler nitro = AddNitro(rig).nitro;
        rig.Host.Step();

        nitro.ShowBoostAdOption();
        nitro.Accept();
        Assert.True(ads.StepUntil(() => results.Count > 0), "the advert was never answered");

        Assert.Equal(0, nitro.nitroCount);
        Assert.True(nitro.PopupShown, "the popup should stay for another try");
        Assert.False(rig.Bike.isBoosting, "no boost without a charge");

        // The handler notices the flag during a frame, so one step has to run before the popup is
        // expected to be gone.
        GlobalManager.isOver = true;
        rig.Host.Step();
        Assert.False(nitro.PopupShown, "a level that ends should close the nitro offer");
    }

    [Fact]
    public void The_offer_under_the_pause_screen_takes_no_key_and_answers_enter_again_once_play_resumes()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Reward", AdType.Rewarded)));
        using var rig = new GameFlowRig(ads: ads);
        BoostAdHandler nitro = AddNitro(rig).nitro;
        rig.Host.Step();
        nitro.ShowBoostAdOption();
        Assert.True(nitro.PopupShown);

        // The key is held for one frame and released for another, so that each call is a fresh
        // press and no key stays down into the next one.
        void Press(Key key)
        {
            rig.Host.Runtime.Input.SetKey(key, true);
            rig.Host.Step();
            rig.Host.Runtime.Input.SetKey(key, false);
            rig.Host.Step();
        }

        // Paused, the popup is hidden under the pause screen (or an advert): it must not answer keys unseen.
        GlobalManager.isGamePaused = true;
        Press(Key.Enter);
        Press(Key.Backspace);
        // The value is still -1 after both presses, which means no key has answered the offer.
        // Once Enter is accepted in play it holds a positive frame number.
        Assert.Equal(-1, nitro.AnsweredByKeyFrame);
        Assert.False(nitro.TakesKeysNow, "a popup under the pause screen should leave the keys alone");
        Assert.True(nitro.PopupShown, "Backspace under the pause screen turned the offer down");

        // The popup was never closed, so the same offer must become answerable again as soon as
        // the pause flag is cleared.
        GlobalManager.isGamePaused = false;
        Press(Key.Enter);
        Assert.True(nitro.AnsweredByKeyFrame > 0, "Enter should answer the offer in play");
        Assert.True(ads.StepUntil(() => nitro.nitroCount == 2), "Enter in play should ask for the advert and its refill");
    }

    [Fact]
    public void The_countdown_shows_3_2_1_a_second_apart_holding_the_bike_until_3_s()
    {
        using var rig = new GameFlowRig(frameTime: 0.25f);
        rig.Bike.StartBike();
        var node = new Node("Counter");
        var label = node.AddComponent<TextLabel>();
        var seen = new List<(float, string)>();
        node.AddComponent<Counter>(c => c.handleControls = true);
        rig.Scene.Add(node);
        // Label changes are timed from the moment the node joined the scene, not from the start of
        // the rig's clock.
        float start = rig.Host.Runtime.Time.Time;
        rig.Host.BeforeFrame = _ =>
        {
            // Only a text that differs from the last one recorded is added, so the list holds one
            // entry for each change with the time at which it was first seen.
            if (seen.Count == 0 || seen[^1].Item2 != label.Text) seen.Add((rig.Host.Runtime.Time.Time - start, label.Text));
        };
        Assert.False(rig.Bike.canAccelerate, "the countdown should hold the bike");

        // Eleven frames of 0.25 s reach 2.75 s, and two more reach 3.25 s, which puts the 3 s
        // release between the two checks.
        rig.Host.StepSeconds(2.75f);
        Assert.False(rig.Bike.canAccelerate, "the bike should still be held before 3 s");
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Bike.canAccelerate, "the bike should be released at 3 s");
        Assert.False(node.ActiveSelf, "the countdown should hide when it ends");
        Assert.Equal(["3", "2", "1"], seen.Select(s => s.Item2));
        // A change may be noticed a frame late, so times are rounded to whole seconds: 1.25 s
        // counts as 1.
        Assert.Equal([0f, 1f, 2f], seen.Select(s => MathF.Round(s.Item1)));
    }

    [Fact]
    public void The_cash_label_catches_up_within_a_second_and_the_clock_counts_true_seconds()
    {
        using var rig = new GameFlowRig(frameTime: 0.25f);
        var cash = new Node("Cash").AddComponent<TextLabel>();
        var clock = new Node("Clock").AddComponent<TextLabel>();
        rig.Scene.Add(cash.Node);
        rig.Scene.Add(clock.Node);
        cash.Node.AddComponent<Score>(s => s.textMesh = cash);
        clock.Node.AddComponent<DisplayTimer>(d => d.timer = clock);
        rig.Host.Step();
        Assert.Equal(GlobalManager.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), cash.Text);

        GlobalManager.Cash += 250;
        // Five frames give the label slightly more than the second it may take to count up to the
        // new amount.
        rig.Host.StepSeconds(1.25f);
        Assert.Equal(GlobalManager.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), cash.Text);

        rig.Host.StepSeconds(63.5f);
        // The clock has run for 0.25 s in the single step, then 1.25 s and 63.5 s, which makes 65
        // s, or 1:05.
        Assert.Equal("1:05", clock.Text);
    }

    /// <summary>
    /// Builds the handler with its popup and three images as children of one node, and returns the
    /// sprites so that a test can tell by reference which one is showing.
    /// </summary>
    private static (BoostAdHandler nitro, UiSprite red, UiSprite blue, UiSprite one, UiSprite two) AddNitro(GameFlowRig rig)
    {
        var texture = new UiTexture("t", 4, 4);
        // The sprites share one small texture, since the tests compare the sprite objects and not
        // their pixels.
        UiSprite Sprite(string name) => new(name, texture, 0, 0, 1, 1);
        UiSprite red = Sprite("red"), blue = Sprite("blue"), one = Sprite("one"), two = Sprite("two");
        var node = new Node("Nitro");
        var popup = new Node("Popup", node);
        var icon = new Node("Icon", node).AddComponent<Image>();
        var badge = new Node("Badge", node).AddComponent<Image>();
        var video = new Node("Video", node).AddComponent<Image>();
        BoostAdHandler nitro = node.AddComponent<BoostAdHandler>(b =>
        {
            (b.boostAdPopupPanel, b.nitroIcon, b.CounterIcon, b.VideoADIcon) = (popup, icon, badge, video);
            (b.redAdSprite, b.blueNitroSprite, b.NOS1, b.NOS2) = (red, blue, one, two);
        });
        // The popup is hidden before the node enters the scene, so the offer starts out closed.
        popup.SetActive(false);
        rig.Scene.Add(node);
        return (nitro, red, blue, one, two);
    }
}
