using Torvik.Engine.Ads;

namespace Torvik;

/// <summary>The second-banner options of a screen's <see cref="ShowAds"/>; they also schedule its interstitial.</summary>
public sealed class ReactBanner
{
    /// <summary>Schedules the screen's interstitial call 10 s after it opens; also needed to hide the banner on close.</summary>
    public bool showReactBanner;

    /// <summary>Position of a second banner.</summary>
    public AdPosition reactAdPosition = AdPosition.BottomLeft;
}
