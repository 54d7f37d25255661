namespace Torvik.Engine.Ads;

/// <summary>
/// Shows full-screen adverts: receives each presentation and drives it to its end by calling
/// <see cref="AdPresentation.Advance"/>, <see cref="AdPresentation.Close"/> or <see cref="AdPresentation.Fail"/>
/// from any thread.
/// </summary>
public interface IAdViewer
{
    /// <summary>
    /// A full-screen advert starts. Runs on the network's worker thread (on a stepped network, on the thread that
    /// steps it) and must return promptly; events
    /// the viewer causes during this call are delivered after the advert's opened event.
    /// </summary>
    void Present(AdPresentation presentation);
}
