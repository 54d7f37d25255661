namespace Torvik.Engine.Ads;

/// <summary>
/// The advert behind a presentation. Called with the presentation's lock held, so implementations only
/// post to the worker and never call back into the presentation.
/// </summary>
internal interface IPresentationOwner
{
    void OnPresentationRewardEarned(AdPresentation presentation);

    void OnPresentationClosed(AdPresentation presentation);

    void OnPresentationFailed(AdPresentation presentation, string message);

    void OnPresentationClicked(AdPresentation presentation);
}
