using Torvik.Desktop.Hosting;
using Torvik.Desktop.Rendering;
using Torvik.Engine.Ads;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Ads;

/// <summary>
/// The adverts of a desktop run: creates the game's advert manager on a node that survives scene loads, shows
/// full-screen adverts through the overlay's viewer (ticked once per frame on the frame's real time), steps the
/// advert network by the frames when the run's frame time is fixed, draws the
/// overlay as the window's last pass, reports minimise and restore to the SDK's app-state notifier (a return of
/// focus alone is not a return to the foreground), pauses the game's time and sound under a full-screen advert, and
/// adds "ads" to the state dump. Dispose after the run to leave the SDK as it was found.
/// </summary>
public sealed partial class DesktopAds : IEngineSystem, IDisposable
{
    /// <summary>The state dump section's name (under "game").</summary>
    public const string DumpSection = "ads";

    private readonly Runtime runtime;
    private readonly IAdViewer previousViewer;
    private readonly SimulatedAdNetwork? previousNetwork;
    private readonly AdNetworkStepper? stepper;
    private readonly Action<bool> appStateChanged;
    private readonly Action<bool, string> rewardedFinished;
    private readonly Action<DesktopRenderer> rendererCreated;
    private readonly WindowEvents? window;
    private readonly Action<DesktopRenderer> rendererClosing;
    private readonly Action drawPass;
    private readonly Func<object?> dumpSection;
    private AdOverlayRenderer? overlay;
    private DesktopRenderer? renderer;
    private bool disposed;
    private bool pausedForAdvert;
    private float timeScaleBeforeAdvert = 1f;

    private DesktopAds(Runtime runtime, AdViewerScript script, WindowEvents? window, bool countedInFrames)
    {
        this.window = window;
        this.runtime = runtime;
        if (countedInFrames)
        {
            // The same seed as the network the SDK makes for itself: only the clock differs.
            previousNetwork = AdsSdk.Network;
            stepper = new AdNetworkStepper(runtime, SimulatedAdNetwork.Stepped());
            AdsSdk.Network = stepper.Network;
        }
        Viewer = new OverlayAdViewer(script);
        Input = new AdOverlayInput(Viewer);
        previousViewer = AdsSdk.Network.Viewer;
        AdsSdk.Network.Viewer = Viewer;
        appStateChanged = _ => ReportAppState();
        rewardedFinished = (_, result) => LastRewardedResult = result;
        rendererCreated = Attach;
        rendererClosing = Detach;
        drawPass = Draw;
        dumpSection = BuildDumpSection;
    }

    /// <summary>The viewer that shows full-screen adverts in the overlay.</summary>
    public OverlayAdViewer Viewer { get; }

    /// <summary>The overlay's hold on the input; the window loop and scripts offer it each frame's pointer.</summary>
    public AdOverlayInput Input { get; }

    /// <summary>The game's advert manager, or none when it could not be made (adverts are then off).</summary>
    public AdsManager? Manager { get; private set; }

    /// <summary>
    /// The advert network's time is counted in the run's frames (a run with a fixed frame time), not on the wall
    /// clock: loads answer at a frame fixed by the script.
    /// </summary>
    public bool CountedInFrames => stepper is not null;

    /// <summary>The result name of the latest rewarded request answered ("Finished", "Skipped", ...), or none.</summary>
    public string? LastRewardedResult { get; private set; }

    /// <summary>Runs the overlay's countdown after the game's per-frame work.</summary>
    public int Order => 100;

    /// <summary>
    /// Sets up the adverts of <paramref name="runtime"/>: the manager (from the game's ad-unit data), the viewer
    /// (ending adverts as <paramref name="script"/> says), the overlay and the app-state reports. A manager that
    /// cannot be made is a logged warning and the run goes on without adverts. With
    /// <paramref name="countedInFrames"/> the SDK is given a stepped network for the run, stepped by each frame's
    /// time, so what the adverts wait on repeats with the frames; the SDK's own network comes back on dispose.
    /// </summary>
    public static DesktopAds Install(Runtime runtime, AdViewerScript script = default, WindowEvents? window = null, bool countedInFrames = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ads = new DesktopAds(runtime, script, window, countedInFrames);
        if (ads.stepper is not null) runtime.AddSystem(ads.stepper);
        try
        {
            ads.Manager = AdsContent.AddAdsManager(runtime.PersistentScene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Log.Warning("Adverts are off for this run: the advert manager could not be made (" + e.Message + ").");
        }
        runtime.AddSystem(ads);
        runtime.ApplicationPauseChanged += ads.appStateChanged;
        AdsManager.OnRewardedAdFinished += ads.rewardedFinished;
        if (window != null)
        {
            window.RendererCreated += ads.rendererCreated;
            window.RendererClosing += ads.rendererClosing;
        }
        StateDumpSections.Of(runtime).Set(DumpSection, ads.dumpSection);
        return ads;
    }

    /// <inheritdoc/>
    public void Frame(float deltaTime)
    {
        Viewer.Tick(runtime.Time.UnscaledDeltaTime);
        bool covered = Viewer.Current is not null;
        if (covered && !pausedForAdvert) PauseForAdvert();
        else if (!covered && pausedForAdvert) ResumeAfterAdvert();
        KeepOverlayLast();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.RemoveSystem(this);
        runtime.ApplicationPauseChanged -= appStateChanged;
        if (pausedForAdvert) ResumeAfterAdvert();
        AdsManager.OnRewardedAdFinished -= rewardedFinished;
        if (window != null)
        {
            window.RendererCreated -= rendererCreated;
            window.RendererClosing -= rendererClosing;
        }
        StateDumpSections.Of(runtime).Remove(DumpSection, dumpSection);
        if (renderer is not null) Detach(renderer);
        if (ReferenceEquals(AdsSdk.Network.Viewer, Viewer)) AdsSdk.Network.Viewer = previousViewer;
        if (stepper is not null)
        {
            runtime.RemoveSystem(stepper);
            if (ReferenceEquals(AdsSdk.Network, stepper.Network) && previousNetwork is not null) AdsSdk.Network = previousNetwork;
            stepper.Network.Dispose();
        }
    }

    // The SDK hears "background" when the window is minimised and "foreground" when it is restored. Clicking into
    // another window and back is not leaving the game: it would show the held app-open advert every time.
    private void ReportAppState() => AppStateEventNotifier.ReportAppState(!runtime.ApplicationPaused);

    // A full-screen advert covers the game: its clock and its sound stop until the advert closes (the advert's own
    // countdown runs on real time).
    private void PauseForAdvert()
    {
        pausedForAdvert = true;
        timeScaleBeforeAdvert = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
        AudioSystem.Get(runtime).Paused = true;
    }

    private void ResumeAfterAdvert()
    {
        pausedForAdvert = false;
        // Something that changed the speed meanwhile (a pause screen) keeps its own setting.
        if (runtime.Time.TimeScale == 0f) runtime.Time.TimeScale = timeScaleBeforeAdvert;
        AudioSystem.Get(runtime).Paused = runtime.ApplicationPaused;
    }

    private void Attach(DesktopRenderer created)
    {
        if (renderer is not null) Detach(renderer);
        renderer = created;
        overlay = new AdOverlayRenderer(Viewer);
        created.OverlayPasses.Add(drawPass);
    }

    private void Detach(DesktopRenderer closing)
    {
        if (!ReferenceEquals(renderer, closing)) return;
        closing.OverlayPasses.Remove(drawPass);
        overlay?.Dispose();
        overlay = null;
        renderer = null;
    }

    private void Draw()
    {
        if (renderer is null || overlay is null) return;
        overlay.Draw(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    // Adverts cover everything: a pass added after the overlay's (a UI canvas) is moved under it, before drawing.
    private void KeepOverlayLast()
    {
        List<Action>? passes = renderer?.OverlayPasses;
        if (passes is null || passes.Count < 2 || passes[^1] == drawPass) return;
        if (!passes.Remove(drawPass)) return;
        passes.Add(drawPass);
    }
}
