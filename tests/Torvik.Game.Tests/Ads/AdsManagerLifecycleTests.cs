/*
 * Follows an AdsManager from creation to destruction and checks who holds the static Instance at
 * each point. A manager arises either by being placed on a scene node, as AddManager does, or by
 * reading Instance when there is none. SDK start-up is answered off the main thread, so the tests
 * use log lines as milestones and step frames until they appear. Delays are measured in engine
 * real time, and a test that expects nothing more to happen steps on for a while before it counts.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Ads;

/// <summary>The single instance, creation on demand, surviving scene loads and SDK start-up.</summary>
public sealed class AdsManagerLifecycleTests
{
    [Fact]
    public void A_second_manager_removes_its_own_node_and_the_first_keeps_its_request()
    {
        // The viewer holds the advert open, so the first manager's request is still unanswered
        // when the second manager arrives.
        using var ads = new AdsFixture(Engine.Ads.ScriptedAdViewer.Hold());
        AdsManager first = ads.AddManager(ads.Serve(AdsFixture.Unit("R", AdType.Rewarded)));
        var results = new List<AdsResult>();
        first.LoadAndShowRewardedAd(results.Add);
        // Kept to prove at the end that the second manager's arrival did not start or replace a
        // rewarded request.
        string requestId = first.LastRewardedRequestId;

        Node later = ads.Scene.CreateNode("Later scene's ads");
        AdsManager second = later.AddComponent<AdsManager>();
        ads.Host.Step();

        Assert.True(later.IsDestroyed, "the second manager's node was not destroyed");
        Assert.Same(first, AdsManager.Instance);
        // A count of one shows that the second manager gave way before starting the SDK again.
        Assert.Equal(1, ads.Count("Initializing AdMob SDK..."));
        Assert.True(ads.StepUntil(() => ((Engine.Ads.ScriptedAdViewer)ads.Network.Viewer).LastPresentation is not null), "the first manager's advert never showed");
        ((Engine.Ads.ScriptedAdViewer)ads.Network.Viewer).LastPresentation!.Close();
        Assert.True(ads.StepUntil(() => results.Count > 0), "the first manager's request was never answered");
        // The advert is closed without its reward being earned, which the caller sees as Skipped,
        // delivered once.
        Assert.Equal([AdsResult.Skipped], results);
        Assert.Equal(requestId, first.LastRewardedRequestId);
        Assert.False(second.IsActiveAndEnabled);
    }

    [Fact]
    public void Instance_makes_a_manager_node_that_survives_scene_loads()
    {
        // AddManager is left out on purpose: reading Instance below has to build the manager.
        using var ads = new AdsFixture();
        ads.Host.Runtime.RegisterScene("Garage", _ => { });

        AdsManager? manager = AdsManager.Instance;

        Assert.NotNull(manager);
        Assert.Equal("AdsManager", manager.Node.Name);
        // The node must already be in the persistent scene here, because the load of "Garage" that
        // follows replaces the ordinary scene.
        Assert.Same(ads.Host.Runtime.PersistentScene, manager.Node.Scene);
        ads.Host.LoadScene("Garage");
        ads.Host.Step();
        Assert.False(manager.IsDestroyed, "the manager did not survive a scene load");
        Assert.Same(manager, AdsManager.Instance);
        // No configuration asset: every type is organised, none has units.
        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Contains("No AdMob App Open Ad configured.")), "the start-up app-open load never ran");
        Assert.Empty(manager.UnitsInPriorityOrder(AdType.Banner));
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_the_instance_and_moves_to_the_surviving_scene()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager();

        Assert.Same(manager, AdsManager.Instance);
        Assert.Same(ads.Host.Runtime.PersistentScene, manager.Node.Scene);
    }

    [Fact]
    public void Start_up_loads_one_app_open_advert_two_tenths_of_a_second_of_real_time_later()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Open", AdType.AppOpen)));
        // AddManager returns in the frame where start-up was seen as handled, so this is the zero
        // point of the delay.
        float readyAt = ads.RealTime;

        Assert.True(ads.StepUntil(() => ads.Capture.Messages.Contains("Attempting initial LoadAppOpenAd after 0.2s delay.")), "no start-up app-open load");
        float loadedAt = ads.RealTime;
        // The delay can only be noticed at a frame boundary, so up to one extra frame is allowed.
        // With frames of 0.02 s, anything from 0.2 to 0.22 s passes; the 1e-4 absorbs float
        // rounding.
        Assert.InRange(loadedAt - readyAt, 0.2f - 1e-4f, 0.2f + ads.Host.FrameTime + 1e-4f);
        Assert.True(ads.StepUntil(() => manager.CurrentAppOpenAd is not null), "the app-open advert never loaded");
        // The extra second gives a repeated load time to show up before the count of one is
        // checked.
        ads.StepRealSeconds(1f);

        Assert.Equal(1, ads.Count("Loading the app open ad (private method)."));
        ads.AssertInOrder(
            "Initializing AdMob SDK...",
            "Ad units organized by priority.",
            "Google Mobile Ads initialization complete. Status Report:",
            "AppStateEventNotifier initialized.",
            "Attempting initial LoadAppOpenAd after 0.2s delay.",
            "Attempting to load App Open Ad (from public method)...",
            "Loading the app open ad (private method).");
        Assert.Single(ads.Capture.Messages, m => m.StartsWith("App open ad loaded with response : {", StringComparison.Ordinal));
        int report = ads.Capture.Messages.ToList().IndexOf("Google Mobile Ads initialization complete. Status Report:");
        // The heading must be followed directly by an indented status line. Its index is valid
        // because the ordered check above has already found the heading.
        Assert.StartsWith("  ", ads.Capture.Messages.ElementAt(report + 1), StringComparison.Ordinal);
    }

    [Fact]
    public void Start_up_without_a_status_is_an_error_and_loads_no_app_open_advert()
    {
        using var ads = new AdsFixture();
        // Has to be set before the node joins the scene, since that is what sets start-up going.
        ads.Network.InitializationFails = true;
        // Built by hand because AddManager waits for the line of a completed start-up, while the
        // milestone here is the error line.
        var node = new Node("AdsManager");
        node.AddComponent<AdsManager>(m => m.config = new AdsManagerConfig { adUnits = [ads.Serve(AdsFixture.Unit("Open", AdType.AppOpen))] });
        ads.Scene.Add(node);

        Assert.True(ads.StepUntil(() => ads.Capture.Contains(LogLevel.Error, "Google Mobile Ads initialization failed: initStatus is null.")), "no start-up error line");
        // Half a second is well past the 0.2 s start-up delay, so a load that was wrongly
        // scheduled would have been logged by now.
        ads.StepRealSeconds(0.5f);
        Assert.Equal(0, ads.CountStarting("Attempting initial LoadAppOpenAd"));
        Assert.Equal(0, ads.Count("Loading the app open ad (private method)."));
    }

    [Fact]
    public void Destroying_the_manager_destroys_its_adverts_and_frees_the_instance()
    {
        using var ads = new AdsFixture();
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Banner", AdType.Banner)));
        manager.ShowBannerAd();
        Assert.True(ads.StepUntil(() => manager.CurrentBannerAd?.IsLoaded == true), "the banner never loaded");
        // Held separately so that the view can still be inspected once its manager is gone.
        Engine.Ads.BannerView banner = manager.CurrentBannerAd!;

        Component.Destroy(manager.Node);
        ads.Host.Step();

        Assert.True(banner.IsDestroyed, "the manager's banner outlived it");
        // Reading Instance again yields a different manager, which shows that the destroyed one no
        // longer occupies the static slot.
        AdsManager? next = AdsManager.Instance;
        Assert.NotNull(next);
        Assert.NotSame(manager, next);
    }
}
