namespace Torvik.Engine.Ads;

/// <summary>
/// What interstitial, rewarded and app-open adverts share: can-show, show, destroy, response info and
/// the full-screen events. Every event is raised on the network's worker thread; a destroyed advert
/// raises nothing more. An advert is shown at most once.
/// </summary>
public abstract partial class FullScreenAd : IPresentationOwner
{
    private readonly object gate = new();
    private readonly SimulatedAdNetwork network;
    private readonly AdUnitProfile profile;
    private readonly ResponseInfo responseInfo;
    private bool shown;
    private bool destroyed;
    private AdPresentation? presentation;
    private Action<Reward>? onReward;

    private protected FullScreenAd(AdKind kind, string adUnitId, SimulatedAdNetwork network, AdUnitProfile profile,
        ResponseInfo responseInfo)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        this.network = network;
        this.profile = profile;
        this.responseInfo = responseInfo;
        LoadedAtUtc = network.Clock.GetUtcNow();
    }

    /// <summary>An impression earned money: the value and its currency.</summary>
    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    /// <summary>The advert covers the screen.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The player closed the advert (after the reward callback, when one was earned).</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The advert could not be shown (or stopped showing) with the error.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>When the load completed, on the network's wall clock (UTC).</summary>
    public DateTimeOffset LoadedAtUtc { get; }

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    /// <summary>Whether the advert has expired (older than its unit's expiry).</summary>
    public bool IsExpired => (network.Clock.GetUtcNow() - LoadedAtUtc).TotalSeconds > profile.ExpirySeconds;

    /// <summary>True while the advert is loaded, not yet shown, not destroyed and not expired.</summary>
    public bool CanShowAd()
    {
        lock (gate)
        {
            if (shown || destroyed) return false;
        }
        return !IsExpired;
    }

    public ResponseInfo GetResponseInfo() => responseInfo;

    /// <summary>Releases the advert: it can no longer be shown, raises no more events, and leaves the screen if it was on it.</summary>
    public void Destroy()
    {
        AdPresentation? p;
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            p = presentation;
            presentation = null;
            onReward = null;
        }
        if (p is null) return;
        p.Abort();
        network.EndPresentation(p);
    }

    /// <summary>
    /// Asks to show the advert. Returns at once; the opened, failed, reward and closed notifications follow
    /// on the worker thread. Showing an advert that cannot be shown raises the failed event.
    /// </summary>
    private protected void ShowCore(Action<Reward>? rewardCallback)
    {
        AdError? error = null;
        lock (gate)
        {
            if (destroyed)
            {
                AdsLog.Warning(Kind + " advert of '" + AdUnitId + "' was shown after it was destroyed; ignored.");
                return;
            }
            if (shown) error = new AdError(AdErrorCode.AlreadyShown, "The advert has already been shown");
            shown = true;
            onReward = rewardCallback;
        }
        if (error is null && IsExpired) error = new AdError(AdErrorCode.Expired, "The advert has expired; load a new one");
        if (error is not null)
        {
            network.Post(() => RaiseFailed(error));
            return;
        }
        network.Post(Present);
    }

    private void Present()
    {
        if (IsDestroyed) return;
        if (network.Roll(profile.ShowFailureRate))
        {
            RaiseFailed(new AdError(AdErrorCode.ShowFailed, "The advert failed to show"));
            return;
        }
        Reward? reward = Kind == AdKind.Rewarded ? profile.Reward : null;
        var p = new AdPresentation(this, Kind, AdUnitId, profile.DisplaySeconds, profile.CloseableAfterSeconds, reward);
        if (!network.TryBeginPresentation(p, out IAdViewer viewer))
        {
            RaiseFailed(new AdError(AdErrorCode.ShowFailed, "Another full-screen advert is already on screen"));
            return;
        }
        lock (gate)
        {
            if (destroyed)
            {
                network.EndPresentation(p);
                return;
            }
            presentation = p;
        }
        try
        {
            viewer.Present(p);
        }
        catch (Exception e)
        {
            p.Fail("The viewer failed: " + e.Message);
        }
        // Whatever the viewer did during Present was posted behind this action, so opened still comes first.
        if (p.State == AdPresentationState.Failed) return;
        if (IsDestroyed) return;
        AdEvents.Raise(OnAdFullScreenContentOpened, "OnAdFullScreenContentOpened");
        AdEvents.Raise(OnAdImpressionRecorded, "OnAdImpressionRecorded");
        AdEvents.Raise(OnAdPaid, profile.PaidValue, "OnAdPaid");
    }

    private void RaiseFailed(AdError error)
    {
        if (IsDestroyed) return;
        AdEvents.Raise(OnAdFullScreenContentFailed, error, "OnAdFullScreenContentFailed");
    }

    private void Finish(AdPresentation p)
    {
        network.EndPresentation(p);
        lock (gate)
        {
            if (ReferenceEquals(presentation, p)) presentation = null;
        }
    }

    void IPresentationOwner.OnPresentationRewardEarned(AdPresentation p)
    {
        Reward reward = p.Reward ?? profile.Reward;
        network.Post(() =>
        {
            Action<Reward>? callback;
            lock (gate)
            {
                if (destroyed) return;
                callback = onReward;
                onReward = null;
            }
            if (callback is null) return;
            try
            {
                callback(reward);
            }
            catch (Exception e)
            {
                AdsLog.Error("The reward callback of '" + AdUnitId + "' threw: " + e);
            }
        });
    }

    void IPresentationOwner.OnPresentationClosed(AdPresentation p)
    {
        network.Post(() =>
        {
            Finish(p);
            if (!IsDestroyed) AdEvents.Raise(OnAdFullScreenContentClosed, "OnAdFullScreenContentClosed");
        });
    }

    void IPresentationOwner.OnPresentationFailed(AdPresentation p, string message)
    {
        var error = new AdError(AdErrorCode.ShowFailed, message);
        network.Post(() =>
        {
            Finish(p);
            RaiseFailed(error);
        });
    }

    void IPresentationOwner.OnPresentationClicked(AdPresentation p)
    {
        network.Post(() =>
        {
            if (!IsDestroyed) AdEvents.Raise(OnAdClicked, "OnAdClicked");
        });
    }

    /// <summary>Shared body of the kinds' static Load: validates, then loads on the network behind <see cref="AdsSdk"/>.</summary>
    private protected static void LoadCore<TAd>(AdKind kind, string adUnitId, Action<TAd?, LoadAdError?>? callback,
        Func<SimulatedAdNetwork, string, AdUnitProfile, ResponseInfo, TAd> create)
        where TAd : FullScreenAd
    {
        if (callback is null)
        {
            AdsLog.Warning(kind + " load of '" + adUnitId + "' has no completion callback; ignored.");
            return;
        }
        SimulatedAdNetwork network = AdsSdk.Network;
        network.BeginLoad(kind, adUnitId, (profile, info, error) =>
        {
            if (error is not null || profile is null || info is null)
            {
                callback(null, error ?? new LoadAdError(AdErrorCode.Internal, "The load completed without an advert", info));
                return;
            }
            callback(create(network, adUnitId, profile, info), null);
        });
    }
}
