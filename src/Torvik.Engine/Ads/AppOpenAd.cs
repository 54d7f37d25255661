namespace Torvik.Engine.Ads;

/// <summary>A full-screen advert shown when the player comes back to the app.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(SimulatedAdNetwork network, string adUnitId, AdUnitProfile profile, ResponseInfo info)
        : base(AdKind.AppOpen, adUnitId, network, profile, info)
    {
    }

    /// <summary>
    /// Loads an app-open advert of the unit. <paramref name="callback"/> runs once on the worker thread,
    /// after the unit's latency, with the advert or with the load error.
    /// </summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback) =>
        LoadCore(AdKind.AppOpen, adUnitId, callback, static (n, id, p, info) => new AppOpenAd(n, id, p, info));

    /// <inheritdoc cref="FullScreenAd.ShowCore"/>
    public void Show() => ShowCore(null);
}
