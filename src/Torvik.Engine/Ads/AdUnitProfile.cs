namespace Torvik.Engine.Ads;

/// <summary>
/// How the simulated network behaves for one ad unit. Rates are probabilities from 0 to 1; times are
/// seconds of real time. Values out of range are clamped (with a warning) when the unit is configured.
/// </summary>
public sealed record AdUnitProfile
{
    /// <summary>Chance that a load is filled with an advert.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real time between a load call and its completion, in seconds.</summary>
    public double LoadLatencySeconds { get; init; } = 0.1;

    /// <summary>Chance that showing a loaded full-screen advert fails before it opens.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>How long a loaded full-screen advert may still be shown, in seconds (app-open units usually 14400).</summary>
    public double ExpirySeconds { get; init; } = 3600.0;

    /// <summary>Length of the full-screen countdown, in seconds; a rewarded advert earns its reward when it ends.</summary>
    public double DisplaySeconds { get; init; } = 5.0;

    /// <summary>Seconds into the countdown after which the close button works (0: at once).</summary>
    public double CloseableAfterSeconds { get; init; }

    /// <summary>The reward a rewarded advert of this unit grants.</summary>
    public Reward Reward { get; init; } = new(1.0, "Reward");

    /// <summary>What one impression earns, reported through the paid events.</summary>
    public AdValue PaidValue { get; init; } = new(1000, "USD");

    /// <summary>A copy with every value in its range; each repair is logged against the unit.</summary>
    internal AdUnitProfile Sanitized(string adUnitId)
    {
        return this with
        {
            FillRate = Rate(FillRate, nameof(FillRate), adUnitId),
            ShowFailureRate = Rate(ShowFailureRate, nameof(ShowFailureRate), adUnitId),
            LoadLatencySeconds = Seconds(LoadLatencySeconds, 0.1, nameof(LoadLatencySeconds), adUnitId),
            ExpirySeconds = Seconds(ExpirySeconds, 3600.0, nameof(ExpirySeconds), adUnitId),
            DisplaySeconds = Seconds(DisplaySeconds, 5.0, nameof(DisplaySeconds), adUnitId),
            CloseableAfterSeconds = Seconds(CloseableAfterSeconds, 0.0, nameof(CloseableAfterSeconds), adUnitId),
            Reward = Reward with { Type = Reward.Type ?? string.Empty, Amount = double.IsFinite(Reward.Amount) ? Reward.Amount : 0.0 },
            PaidValue = PaidValue with { CurrencyCode = PaidValue.CurrencyCode ?? string.Empty },
        };
    }

    private static double Rate(double value, string name, string adUnitId)
    {
        if (value >= 0.0 && value <= 1.0) return value;
        double fixedValue = double.IsNaN(value) ? 0.0 : Math.Clamp(value, 0.0, 1.0);
        AdsLog.Warning("Ad unit '" + adUnitId + "': " + name + " " + value + " is not a rate from 0 to 1; using " + fixedValue + ".");
        return fixedValue;
    }

    private static double Seconds(double value, double fallback, string name, string adUnitId)
    {
        if (value >= 0.0 && !double.IsPositiveInfinity(value)) return value;
        AdsLog.Warning("Ad unit '" + adUnitId + "': " + name + " " + value + " is not a time in seconds; using " + fallback + ".");
        return fallback;
    }
}
