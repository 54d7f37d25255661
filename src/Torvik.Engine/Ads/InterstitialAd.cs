namespace Torvik.Engine.Ads;

/// <summary>A full-screen advert shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(SimulatedAdNetwork network, string adUnitId, AdUnitProfile profile, ResponseInfo info)
        : base(AdKind.Interstitial, adUnitId, network, profile, info)
    {
    }

    /// <summary>
    /// Loads an interstitial of the unit. <paramref name="callback"/> runs once on the worker thread, after
    /// the unit's latency, with the advert or with the load error.
    /// </summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        LoadCore(AdKind.Interstitial, adUnitId, callback, static (n, id, p, info) => new InterstitialAd(n, id, p, info));

    /// <inheritdoc cref="FullScreenAd.ShowCore"/>
    public void Show() => ShowCore(null);
}
