/*
 * Drives small self-running widgets through a headless engine host: a countdown popup, a radial
 * progress bar, a fading cover, a rating button and a coin reward. The timed tests build a node
 * tree, add it to the shared scene and then step the host, so elapsed time is the frame count
 * times the frame length, 0.1 s unless a test sets another. Log output is captured from
 * construction to disposal, so an expected error can be read back.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.UI;

public sealed class PopupWidgetTests : IDisposable
{
    private readonly EngineHost host = new(0.1f);
    private readonly LogCapture log = Log.Capture();
    private readonly Scene scene;

    public PopupWidgetTests() => scene = host.CreateScene();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void The_countdown_says_seven_down_to_one_second_a_second_apart_then_starts_and_closes_at_seven_seconds()
    {
        var node = new Node("Popup");
        TextLabel label = new Node("Timer", node).AddComponent<TextLabel>();
        AutoDisable popup = node.AddComponent<AutoDisable>(a => a.timerText = label);
        int timeUps = 0;
        popup.onTimeUp.AddListener(() => timeUps++);
        scene.Add(node);

        var seen = new List<string>();
        // The text is sampled before each step, so the first entry is what the label shows as soon
        // as the node is in the scene. Repeats are dropped, and the limit of 75 frames (7.5 s)
        // ends the loop if the popup fails to close.
        for (int i = 0; i < 75 && node.ActiveSelf; i++)
        {
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            host.Step();
        }

        Assert.Equal(["Start in 7 Seconds.", "Start in 6 Seconds.", "Start in 5 Seconds.", "Start in 4 Seconds.", "Start in 3 Seconds.", "Start in 2 Seconds.", "Start in 1 Second."], seen);
        Assert.False(node.ActiveSelf);
        Assert.Equal(1, timeUps);
        Assert.InRange(host.Runtime.Time.RealtimeSinceStartup, 6.95f, 7.15f);
    }

    [Fact]
    public void Cancel_closes_at_once_without_starting_and_a_popup_without_a_label_closes_after_five_seconds()
    {
        var node = new Node("Popup");
        AutoDisable popup = node.AddComponent<AutoDisable>();
        int timeUps = 0;
        popup.onTimeUp.AddListener(() => timeUps++);
        scene.Add(node);
        host.Step(10);
        popup.Cancel();
        Assert.False(node.ActiveSelf);
        // Ten further seconds are twice the popup's own five, so a timer that survived the cancel
        // would fire here.
        host.Step(100);
        Assert.Equal(0, timeUps);

        // Showing the node again starts a full five seconds: 49 frames reach 4.9 s, two more reach
        // 5.1 s.
        node.SetActive(true);
        host.Step(49);
        Assert.True(node.ActiveSelf, "still open before 5 s");
        host.Step(2);
        Assert.False(node.ActiveSelf);
        Assert.Equal(1, timeUps);
    }

    [Fact]
    public void The_radial_bar_shows_done_in_the_frame_it_passes_099_and_keeps_running_at_exactly_099()
    {
        var node = new Node("Radial");
        Image image = node.AddComponent<Image>();
        TextLabel percent = new Node("Percent", node).AddComponent<TextLabel>();
        node.AddComponent<RadialProgressBar>(r =>
        {
            r.image = image;
            r.loadingpercent = percent;
        });
        scene.Add(node);
        host.Step(15);
        Assert.Equal("50 %", percent.Text);

        image.FillAmount = 0.99f;
        // A frame of zero length leaves the fill at exactly 0.99 and so tests the boundary itself;
        // the next one, 0.001 s long, carries it just past.
        host.StepOnce(0f);
        Assert.True(node.ActiveSelf, "a fill of exactly 0.99 keeps the bar running");
        host.StepOnce(0.001f);
        Assert.Equal("Done!", percent.Text);
        Assert.Equal(1f, image.FillAmount);
        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void The_cover_fades_from_opaque_to_a_fifth_and_hides_and_one_without_a_group_reports_it_and_hides()
    {
        var node = new Node("Cover");
        CanvasGroup group = node.AddComponent<CanvasGroup>();
        node.AddComponent<Image>();
        node.AddComponent<DisableScreenAfterFadeOut>(c => c.fadeTime = 1f);
        scene.Add(node);
        Assert.Equal(1f, group.Alpha, 3);
        // Each frame sets the alpha for the time run so far, then counts the frame: after five frames it shows 0.4 s.
        host.Step(5);
        Assert.Equal(1f - 0.8f * 0.4f, group.Alpha, 2);
        host.Step(6);
        Assert.False(node.ActiveSelf);

        var bare = new Node("Bare");
        bare.AddComponent<DisableScreenAfterFadeOut>();
        scene.Add(bare);
        host.Step();
        Assert.True(log.Contains(LogLevel.Error, "Canvas Group is Missing!"));
        Assert.False(bare.ActiveSelf, "a cover that cannot fade must not hide the screens for good");
    }

    [Fact]
    public void The_rating_button_opens_the_games_web_page_with_its_identifier_never_through_a_shell()
    {
        var opened = new List<System.Diagnostics.ProcessStartInfo>();
        // The launcher is static and outlives the test, so the old one is put back in the finally
        // block even when a call throws.
        Func<System.Diagnostics.ProcessStartInfo, bool> previous = UrlOpener.Launcher;
        UrlOpener.Launcher = start =>
        {
            opened.Add(start);
            return true;
        };
        try
        {
            AppRating rating = scene.CreateNode("Rate").AddComponent<AppRating>();
            rating.DirectlyOpen();
            rating.pageAddress = "javascript:alert(1)//";
            rating.DirectlyOpen();
        }
        finally
        {
            UrlOpener.Launcher = previous;
        }

        // The second address, which is not a web address, must not reach the launcher, so just the
        // first call is recorded.
        System.Diagnostics.ProcessStartInfo only = Assert.Single(opened);
        Assert.False(only.UseShellExecute);
        Assert.Contains("https://torvik.games/details?id=" + AppInfo.Identifier, only.ArgumentList);
    }

    [Fact]
    public void Ten_coins_start_006_s_apart_are_gone_by_234_s_and_a_second_show_replays_from_the_recorded_poses()
    {
        host.FrameTime = 0.02f;
        var root = new Node("Reward");
        var pile = new Node("Pile", root);
        var coins = new List<Node>();
        for (int i = 0; i < 10; i++)
        {
            var coin = new Node("Coin" + i, pile) { LocalScale = Vec3.Zero };
            RectTransform.Of(coin).AnchoredPosition = new Vec2(i * 10f, 0f);
            coins.Add(coin);
        }
        var target = new Node("Target", root) { LocalPosition = new Vec3(500f, 300f, 0f) };
        // Activation is what starts the show, so the tree stays inactive until the coins, their
        // poses and the target are wired up.
        root.SetActive(false);
        root.AddComponent<CoinRewardAnimated>(c =>
        {
            c.pileOfCoins = pile;
            c.targetPos = target;
        });
        scene.Add(root);

        root.SetActive(true);
        // Coin i starts at i * 0.06 s. After 3 frames of 0.02 s (0.06 s) coin 9 is untouched;
        // after 28 (0.56 s) it is past its start at 0.54 s; after 118 (2.36 s) all ten have shrunk
        // to zero.
        host.Step(3);
        Assert.True(coins[0].LocalScale.X > 0f, "the first coin pops at once");
        Assert.Equal(0f, coins[9].LocalScale.X);
        host.Step(25);
        Assert.True(coins[9].LocalScale.X > 0f, "the last coin pops 0.54 s after the first");
        host.Step(90);
        Assert.All(coins, c => Assert.Equal(0f, c.LocalScale.X, 3));
        Assert.Equal(target.Position.X, coins[9].Position.X, 1);

        root.SetActive(false);
        root.SetActive(true);
        // Coin 9 was laid out at 9 * 10 = 90 and had flown to the target, so reading 90 here shows
        // that its pose was restored.
        Assert.Equal(90f, RectTransform.Of(coins[9]).AnchoredPosition.X, 3);
        Assert.Equal(500, root.GetComponent<CoinRewardAnimated>()!.coinsAmount);
    }
}
