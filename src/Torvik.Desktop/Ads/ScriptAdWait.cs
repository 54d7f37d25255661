namespace Torvik.Desktop.Ads;

/// <summary>What a script step can wait for: "adShowing", "adClosed", "rewardedResult" or "adsIdle".</summary>
public enum ScriptAdWait
{
    /// <summary>A full-screen advert is on screen.</summary>
    AdShowing = 0,

    /// <summary>No full-screen advert is on screen.</summary>
    AdClosed = 1,

    /// <summary>Every rewarded request the script made has been answered.</summary>
    RewardedResult = 2,

    /// <summary>The advert network owes no callback and none waits for the main thread (the start-up loads are answered).</summary>
    AdsIdle = 3,
}
