namespace Torvik.Engine.Ads;

/// <summary>An advert error: a code, a message for people and the domain that raised it.</summary>
public class AdError
{
    /// <summary>The domain of every error the simulated network raises.</summary>
    public const string SimulatedDomain = "Torvik.Ads.Simulated";

    public AdError(AdErrorCode code, string message, string domain = SimulatedDomain)
    {
        Code = code;
        Message = message ?? string.Empty;
        Domain = domain ?? SimulatedDomain;
    }

    public AdErrorCode Code { get; }

    public string Message { get; }

    public string Domain { get; }

    /// <summary>The printable description, for example "Code: 3 (NoFill). Message: No fill. Domain: Torvik.Ads.Simulated".</summary>
    public override string ToString() => "Code: " + (int)Code + " (" + Code + "). Message: " + Message + ". Domain: " + Domain;
}
