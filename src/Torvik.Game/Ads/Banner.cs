using Torvik.Engine.Ads;

namespace Torvik;

/// <summary>The banner options of a screen's <see cref="ShowAds"/>.</summary>
public sealed class Banner
{
    /// <summary>Run the banner check when the screen is enabled.</summary>
    public bool showBannerOnEnable;

    /// <summary>Run the banner check before the screen's first frame instead.</summary>
    public bool showBannerOnStart;

    /// <summary>Hide the banner when the screen closes (together with <see cref="ReactBanner.showReactBanner"/>).</summary>
    public bool hideBannerOnClose;

    /// <summary>Position passed with the banner check.</summary>
    public AdPosition bannerAdPosition = AdPosition.TopRight;
}
