using Torvik.Engine.Ads;

namespace Torvik;

/// <summary>One configured ad unit, as a designer writes it in the ad-unit data file.</summary>
public sealed class AdUnitConfig
{
    /// <summary>Label of the unit, printed in log lines.</summary>
    public string name = string.Empty;

    /// <summary>Which kind of advert the unit serves.</summary>
    public AdType adType;

    /// <summary>Which network serves the unit.</summary>
    public AdNetwork adNetwork;

    /// <summary>The network's ad-unit identifier, passed to the SDK's load call.</summary>
    public string adUnitId = string.Empty;

    /// <summary>Place in the waterfall: lower values are tried first; ties keep the configuration order.</summary>
    public int priority;

    /// <summary>Screen anchor of a banner loaded from this unit (banners only).</summary>
    public AdPosition bannerPosition = AdPosition.Bottom;

    /// <summary>The kinds of advert a unit can serve.</summary>
    public enum AdType
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
        AppOpen = 3,
    }

    /// <summary>The networks a unit can come from; only <see cref="AdMob"/> has a loader here.</summary>
    public enum AdNetwork
    {
        AdMob = 0,
        SecondaryNetwork = 1,
    }

    public override string ToString() => name + " (" + adType + ", " + adNetwork + ", " + adUnitId + ", " + priority + ")";
}
