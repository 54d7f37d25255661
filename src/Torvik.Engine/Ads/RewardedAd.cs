namespace Torvik.Engine.Ads;

/// <summary>A full-screen advert that grants a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private readonly Reward reward;

    private RewardedAd(SimulatedAdNetwork network, string adUnitId, AdUnitProfile profile, ResponseInfo info)
        : base(AdKind.Rewarded, adUnitId, network, profile, info)
    {
        reward = profile.Reward;
    }

    /// <summary>
    /// Loads a rewarded advert of the unit. <paramref name="callback"/> runs once on the worker thread,
    /// after the unit's latency, with the advert or with the load error.
    /// </summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        LoadCore(AdKind.Rewarded, adUnitId, callback, static (n, id, p, info) => new RewardedAd(n, id, p, info));

    /// <summary>The reward this advert grants.</summary>
    public Reward GetRewardItem() => reward;

    /// <summary>
    /// Asks to show the advert. Returns at once. When the player watches to the end,
    /// <paramref name="onReward"/> runs once on the worker thread, before the closed event; closing early
    /// gives the closed event alone.
    /// </summary>
    public void Show(Action<Reward> onReward) => ShowCore(onReward);
}
