namespace Torvik.Engine.Ads;

/// <summary>
/// A banner along a screen edge. It shows itself once loaded and stays until hidden or destroyed. Every
/// event is raised on the network's worker thread; a destroyed banner raises nothing more, and a load
/// superseded by a newer one is dropped.
/// </summary>
public sealed class BannerView
{
    private readonly object gate = new();
    private readonly SimulatedAdNetwork network;
    private int loadGeneration;
    private bool loaded;
    private bool hidden;
    private bool destroyed;
    private ResponseInfo? responseInfo;
    private AdUnitProfile? profile;

    /// <summary>Creates the banner view on the network behind <see cref="AdsSdk"/>; nothing shows until it loads.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? string.Empty;
        Size = size;
        Position = position;
        network = AdsSdk.Network;
        network.AddBanner(this);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>An impression earned money: the value and its currency.</summary>
    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    /// <summary>The banner's landing page covers the screen (after a click).</summary>
    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded
    {
        get { lock (gate) return loaded; }
    }

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    /// <summary>Loaded, not hidden and not destroyed: the overlay draws it.</summary>
    public bool IsVisible
    {
        get { lock (gate) return loaded && !hidden && !destroyed; }
    }

    /// <summary>The response of the latest successful load, or none.</summary>
    public ResponseInfo? GetResponseInfo()
    {
        lock (gate) return responseInfo;
    }

    /// <summary>
    /// Loads (or reloads) the banner. <see cref="OnBannerAdLoaded"/> or <see cref="OnBannerAdLoadFailed"/>
    /// follows on the worker thread after the unit's latency.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        int generation;
        lock (gate)
        {
            if (destroyed)
            {
                AdsLog.Warning("Banner of '" + AdUnitId + "' was loaded after it was destroyed; ignored.");
                return;
            }
            generation = ++loadGeneration;
        }
        network.BeginLoad(AdKind.Banner, AdUnitId, (p, info, error) => Complete(generation, p, info, error));
    }

    /// <summary>Shows a hidden banner again (it appears once loaded).</summary>
    public void Show()
    {
        bool impression;
        lock (gate)
        {
            if (destroyed) return;
            impression = hidden && loaded;
            hidden = false;
        }
        if (impression) network.Post(RaiseImpression);
    }

    /// <summary>Takes the banner off the screen; the view stays alive.</summary>
    public void Hide()
    {
        lock (gate) hidden = true;
    }

    /// <summary>Releases the banner: off the screen, pending loads dropped, no more events.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            loadGeneration++;
        }
        network.RemoveBanner(this);
    }

    /// <summary>The player clicked the banner: clicked, then its landing page opens and closes again.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        network.Post(() =>
        {
            if (IsDestroyed) return;
            AdEvents.Raise(OnAdClicked, "OnAdClicked");
            AdEvents.Raise(OnAdFullScreenContentOpened, "OnAdFullScreenContentOpened");
            AdEvents.Raise(OnAdFullScreenContentClosed, "OnAdFullScreenContentClosed");
        });
    }

    private void Complete(int generation, AdUnitProfile? p, ResponseInfo? info, LoadAdError? error)
    {
        bool visible;
        lock (gate)
        {
            if (destroyed || generation != loadGeneration) return;
            if (error is null)
            {
                loaded = true;
                responseInfo = info;
                profile = p;
            }
            visible = loaded && !hidden;
        }
        if (error is not null)
        {
            AdEvents.Raise(OnBannerAdLoadFailed, error, "OnBannerAdLoadFailed");
            return;
        }
        AdEvents.Raise(OnBannerAdLoaded, "OnBannerAdLoaded");
        if (visible) RaiseImpression();
    }

    private void RaiseImpression()
    {
        AdUnitProfile? p;
        lock (gate)
        {
            if (destroyed || hidden || !loaded) return;
            p = profile;
        }
        AdEvents.Raise(OnAdImpressionRecorded, "OnAdImpressionRecorded");
        if (p is not null) AdEvents.Raise(OnAdPaid, p.PaidValue, "OnAdPaid");
    }
}
