/*
 * Builds the JSON object that the constructor wraps in the dumpSection delegate and Install
 * registers under DumpSection. Each call reads the viewer, manager and network afresh, and adds
 * the answers that RequestRewarded's callback has recorded so far. The countdown text comes from
 * the same AdOverlayTexts rules the renderer uses, so a dump words it as the screen does.
 */
using System.Text.Json.Nodes;
using Torvik.Engine.Ads;
using Torvik.Engine.Core;

namespace Torvik.Desktop.Ads;

public sealed partial class DesktopAds
{
    /// <summary>
    /// Kept apart from the renderer's texts because the overlay exists only while a renderer is
    /// attached, and a dump must work without one.
    /// </summary>
    private readonly AdOverlayTexts dumpTexts = new();

    // game.ads: what is on screen, how the viewer ends adverts, and how the rewarded requests were answered.
    private JsonObject BuildDumpSection()
    {
        AdsManager? manager = Manager.Live();
        AdPresentation? shown = Viewer.Current;
        var results = new JsonArray();
        foreach (string r in scriptedResults) results.Add(r);
        var banners = new JsonArray();
        var visible = new List<BannerView>();
        AdsSdk.Network.GetVisibleBanners(visible);
        foreach (BannerView b in visible)
        {
            banners.Add(new JsonObject { ["adUnitId"] = b.AdUnitId, ["position"] = b.Position.ToString() });
        }
        // Without a manager the flags read from it are false. With no advert, "presentation" stays
        // as a key holding null. Remaining and elapsed times are rounded to milliseconds, so
        // 4.23456 becomes 4.235.
        return new JsonObject
        {
            ["available"] = manager is not null,
            ["viewer"] = Viewer.Script.ToString(),
            ["showing"] = shown is not null,
            ["isShowingFullScreenAd"] = manager?.IsShowingFullScreenAd ?? false,
            ["rewardedRequestInProgress"] = manager?.IsRewardedRequestInProgress ?? false,
            ["lastRewardedResult"] = LastRewardedResult,
            ["scriptedRewardedResults"] = results,
            ["presentation"] = shown is null ? null : new JsonObject
            {
                ["kind"] = shown.Kind.ToString(),
                ["adUnitId"] = shown.AdUnitId,
                ["title"] = AdCreative.For(shown.AdUnitId).Title,
                ["remainingSeconds"] = Math.Round(shown.RemainingSeconds, 3),
                ["elapsedSeconds"] = Math.Round(shown.ElapsedSeconds, 3),
                ["durationSeconds"] = shown.DurationSeconds,
                ["canClose"] = shown.CanClose,
                ["rewardEarned"] = shown.RewardEarned,
                ["countdown"] = dumpTexts.Countdown(shown),
            },
            ["banners"] = banners,
            ["appState"] = AppStateEventNotifier.CurrentState.ToString(),
        };
    }
}
