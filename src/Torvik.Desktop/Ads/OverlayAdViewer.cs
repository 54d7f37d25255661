using Torvik.Engine.Ads;

namespace Torvik.Desktop.Ads;

/// <summary>
/// Shows full-screen adverts in the window's overlay. The network hands each presentation over on its worker
/// thread; the main thread adopts it on the next <see cref="Tick"/>, which moves its countdown on by the frame's
/// real time, so scripted runs with a fixed frame time count down deterministically. How an advert ends is
/// <see cref="Script"/>: the player's close button by default, or watched to the end, closed early or failed.
/// </summary>
public sealed class OverlayAdViewer : IAdViewer
{
    /// <summary>The message of a show failed on purpose by the "fail" viewer.</summary>
    public const string ScriptedFailureMessage = "The advert viewer was told to fail this show";

    private readonly object gate = new();
    private AdPresentation? handedOver;
    private AdPresentation? current;
    private AdViewerScript script;

    public OverlayAdViewer(AdViewerScript script = default)
    {
        this.script = script;
    }

    /// <summary>How adverts end from now on; thread-safe.</summary>
    public AdViewerScript Script
    {
        get { lock (gate) return script; }
        set { lock (gate) script = value; }
    }

    /// <summary>The advert on screen, as of the last <see cref="Tick"/> (main thread).</summary>
    public AdPresentation? Current => current;

    /// <summary>A full-screen advert starts (worker thread): it appears on the next frame.</summary>
    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        lock (gate) handedOver = presentation;
    }

    /// <summary>
    /// Once per frame on the main thread: takes up a new advert, moves the countdown on by
    /// <paramref name="seconds"/> of real time and ends it the scripted way. An advert is shown for at least
    /// one frame with its whole countdown before it starts counting.
    /// </summary>
    public void Tick(double seconds)
    {
        AdViewerScript how;
        AdPresentation? adopted;
        lock (gate)
        {
            how = script;
            adopted = handedOver;
            handedOver = null;
        }
        if (adopted is not null)
        {
            // The network shows one advert at a time; a newer one replaces whatever is still drawn.
            current = adopted;
            if (how.Mode == AdViewerMode.Fail)
            {
                adopted.Fail(ScriptedFailureMessage);
                current = null;
            }
            return;
        }
        AdPresentation? p = current;
        if (p is null) return;
        if (p.IsFinished)
        {
            current = null;
            return;
        }
        p.Advance(seconds);
        switch (how.Mode)
        {
            case AdViewerMode.Watch:
                if (p.RemainingSeconds <= 0.0) p.Close();
                break;
            case AdViewerMode.CloseAfter:
                if (p.ElapsedSeconds >= Math.Min(how.Seconds, p.DurationSeconds)) p.Close();
                break;
            case AdViewerMode.Fail:
                p.Fail(ScriptedFailureMessage);
                break;
        }
        if (p.IsFinished) current = null;
    }

    /// <summary>The player pressed close: false while the advert cannot be closed yet or none is shown.</summary>
    public bool RequestClose()
    {
        AdPresentation? p = current;
        if (p is null || !p.Close()) return false;
        current = null;
        return true;
    }
}
