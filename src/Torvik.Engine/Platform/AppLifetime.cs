using Torvik.Engine.Logging;

namespace Torvik.Engine.Platform;

/// <summary>Asking the app to quit; the desktop loop reads <see cref="IsQuitRequested"/> and ends after the frame.</summary>
public static class AppLifetime
{
    private static volatile bool quitRequested;

    /// <summary>Raised once, on the thread that called <see cref="Quit"/>, the first time it is called.</summary>
    public static event Action? QuitRequested;

    /// <summary>Whether <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitRequested => quitRequested;

    /// <summary>
    /// Asks the app to quit at the end of the current frame. Later calls do nothing. A handler that
    /// throws is logged and does not stop the others.
    /// </summary>
    public static void Quit()
    {
        if (quitRequested)
        {
            return;
        }

        quitRequested = true;
        var handlers = QuitRequested;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception e)
            {
                Log.Error("A quit handler failed", e);
            }
        }
    }

    /// <summary>Forgets a quit request (a new run in the same process, as in tests).</summary>
    public static void Reset() => quitRequested = false;
}
