using Torvik.Engine.UI;

namespace Torvik;

/// <summary>The recurring-interstitial option of a screen's <see cref="ShowAds"/>.</summary>
public sealed class InterstitialMagic
{
    /// <summary>Enables the recurring interstitial.</summary>
    public bool showInterstitialMagic;

    /// <summary>Kept with the option; the routine waits a fixed 120 s.</summary>
    public float interstitialWait = 120f;

    /// <summary>The notice shown for 3 s before each recurring interstitial.</summary>
    public Image? adMsg;
}
