namespace Torvik;

// Calls into the ads facade and the gameplay controller; each is filled in beside the part it needs. Until then a
// call leaves its flag false and the screen manager goes on without it.
public sealed partial class UIManager
{
    /// <summary>Puts the banner at the top through the ads facade (which takes it down when adverts are off).</summary>
    partial void ShowFacadeBanner(ref bool shown);

    /// <summary>Asks the ads facade for an interstitial.</summary>
    partial void ShowFacadeInterstitial(ref bool shown);

    /// <summary>Asks the ads facade for a rewarded advert answered through <paramref name="callback"/>.</summary>
    partial void ShowFacadeRewarded(Action<AdsResult> callback, ref bool requested);

    /// <summary>Pauses or resumes through the gameplay controller; <paramref name="byPlayer"/> is false for automatic pauses.</summary>
    partial void PauseGameplay(bool pause, bool byPlayer, ref bool handled);
}
