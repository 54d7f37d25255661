namespace Torvik;

/// <summary>The outcome of an advert request; callers grant a reward only on <see cref="Finished"/>.</summary>
public enum AdsResult
{
    /// <summary>The advert closed after the network reported the reward.</summary>
    Finished = 0,

    /// <summary>The advert closed without the reward.</summary>
    Skipped = 1,

    /// <summary>Rejected: another rewarded request was running.</summary>
    Failed = 2,

    /// <summary>No unit configured, or every unit failed to load or to show.</summary>
    NoAdsAvailable = 3,
}
