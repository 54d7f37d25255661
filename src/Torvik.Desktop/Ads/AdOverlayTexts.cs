using System.Globalization;
using Torvik.Engine.Ads;

namespace Torvik.Desktop.Ads;

/// <summary>
/// The overlay's countdown texts, made once per whole second shown and kept, so drawing a frame builds no text.
/// </summary>
internal sealed class AdOverlayTexts
{
    private const int MaxSeconds = 600;
    private readonly string[] rewardIn = new string[MaxSeconds + 1];
    private readonly string[] closeIn = new string[MaxSeconds + 1];
    private readonly string[] endsIn = new string[MaxSeconds + 1];

    public const string Advertisement = "Advertisement";
    public const string RewardEarned = "Reward earned";
    public const string Skip = "Skip";
    public const string SkipHint = "Closing now skips the reward";
    public const string Sponsored = "Sponsored";
    public const string Ad = "Ad";

    /// <summary>
    /// The countdown of an advert: until its reward ("Reward in N", then "Reward earned"), until its close button
    /// works ("Close in N"), then "Skip" while it still runs.
    /// </summary>
    public string Countdown(AdPresentation p)
    {
        if (p.Kind == AdKind.Rewarded) return p.RewardEarned ? RewardEarned : RewardIn(p.RemainingSeconds);
        if (!p.CanClose) return CloseIn(p.CloseableAfterSeconds - p.ElapsedSeconds);
        return p.RemainingSeconds > 0.0 ? Skip : EndsIn(0.0);
    }

    /// <summary>"Reward in N".</summary>
    public string RewardIn(double seconds) => Get(rewardIn, "Reward in ", seconds);

    /// <summary>"Close in N".</summary>
    public string CloseIn(double seconds) => Get(closeIn, "Close in ", seconds);

    /// <summary>"Ends in N".</summary>
    public string EndsIn(double seconds) => Get(endsIn, "Ends in ", seconds);

    /// <summary>Whole seconds as the countdown shows them: a part second counts as one.</summary>
    public static int WholeSeconds(double seconds) =>
        seconds > 0.0 && double.IsFinite(seconds) ? (int)Math.Min(MaxSeconds, Math.Ceiling(seconds - 1e-9)) : 0;

    private static string Get(string[] cache, string prefix, double seconds)
    {
        int n = WholeSeconds(seconds);
        return cache[n] ??= prefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
