namespace Torvik;

/// <summary>The scheduled-interstitial option of a screen's <see cref="ShowAds"/>.</summary>
public sealed class Interstitial
{
    /// <summary>Whether the scheduled call shows an interstitial.</summary>
    public bool showInterstitial;

    /// <summary>Kept with the option; the schedule waits a fixed 10 s.</summary>
    public float interstitialWait;
}
