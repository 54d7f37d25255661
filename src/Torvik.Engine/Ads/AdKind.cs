namespace Torvik.Engine.Ads;

/// <summary>The kinds of advert the network serves.</summary>
public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}
