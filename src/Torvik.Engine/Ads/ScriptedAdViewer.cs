namespace Torvik.Engine.Ads;

/// <summary>A viewer for tests: every presentation is watched, closed or failed the same scripted way, at once.</summary>
public sealed class ScriptedAdViewer : IAdViewer
{
    private readonly Script script;
    private readonly double closeAfterSeconds;
    private readonly string failMessage;
    private readonly object gate = new();
    private AdPresentation? last;
    private int presentedCount;

    private ScriptedAdViewer(Script script, double closeAfterSeconds, string failMessage)
    {
        this.script = script;
        this.closeAfterSeconds = closeAfterSeconds;
        this.failMessage = failMessage;
    }

    private enum Script
    {
        CloseAfter,
        Fail,
        Hold,
    }

    /// <summary>How many presentations this viewer received.</summary>
    public int PresentedCount
    {
        get { lock (gate) return presentedCount; }
    }

    /// <summary>The latest presentation (to drive it by hand when holding).</summary>
    public AdPresentation? LastPresentation
    {
        get { lock (gate) return last; }
    }

    /// <summary>Watches the whole countdown, then closes: a rewarded advert earns its reward.</summary>
    public static ScriptedAdViewer WatchToEnd() => new(Script.CloseAfter, double.PositiveInfinity, string.Empty);

    /// <summary>Watches <paramref name="seconds"/> of the countdown, then closes (before the end this is a skip).</summary>
    public static ScriptedAdViewer CloseAfter(double seconds) => new(Script.CloseAfter, seconds, string.Empty);

    /// <summary>Fails every show with the message.</summary>
    public static ScriptedAdViewer FailShow(string message = "The viewer could not show the advert") =>
        new(Script.Fail, 0.0, message);

    /// <summary>Leaves every presentation on screen for the test to drive through <see cref="LastPresentation"/>.</summary>
    public static ScriptedAdViewer Hold() => new(Script.Hold, 0.0, string.Empty);

    public void Present(AdPresentation presentation)
    {
        lock (gate)
        {
            last = presentation;
            presentedCount++;
        }
        switch (script)
        {
            case Script.CloseAfter:
                presentation.Advance(Math.Min(closeAfterSeconds, presentation.DurationSeconds));
                if (!presentation.Close())
                {
                    // Not closable yet: sit through to the point where it is.
                    presentation.Advance(presentation.CloseableAfterSeconds - presentation.ElapsedSeconds);
                    presentation.Close();
                }
                break;
            case Script.Fail:
                presentation.Fail(failMessage);
                break;
            case Script.Hold:
                break;
        }
    }
}
