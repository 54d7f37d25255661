namespace Torvik.Engine.Ads;

/// <summary>
/// Tells subscribers when the app goes to the background or comes back. The desktop window reports focus
/// and minimise changes through <see cref="ReportAppState"/>; subscribers hear of each change once, on the
/// network's worker thread, in the order the changes happened.
/// </summary>
public static class AppStateEventNotifier
{
    private static int state = (int)AppState.Foreground;

    /// <summary>Raised on the worker thread after the app state changed. Add and remove are thread-safe.</summary>
    public static event Action<AppState>? AppStateChanged;

    /// <summary>The state last reported; the app starts in the foreground.</summary>
    public static AppState CurrentState => (AppState)Volatile.Read(ref state);

    /// <summary>Reports the window's state: true when focused and shown, false when it lost focus or was minimised.</summary>
    public static void ReportAppState(bool foreground)
    {
        AppState next = foreground ? AppState.Foreground : AppState.Background;
        if (Interlocked.Exchange(ref state, (int)next) == (int)next) return;
        AdsSdk.Network.Post(() => AdEvents.Raise(AppStateChanged, next, "AppStateChanged"));
    }
}
