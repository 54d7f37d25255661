/*
 * Walks a multicast delegate's invocation list on the calling thread, logging what a handler
 * throws under the caller's label and returning normally.
 */
namespace Torvik.Engine.Ads;

/// <summary>Raises advert events handler by handler, so one throwing subscriber does not silence the rest.</summary>
internal static class AdEvents
{
    public static void Raise(Action? handlers, string what)
    {
        // An event without subscribers is null, so raising it does nothing.
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            // The try sits inside the loop: around it, the first throw would end the walk.
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                AdsLog.Error("A handler of " + what + " threw: " + e);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string what)
    {
        if (handlers is null) return;
        // Handlers run in subscription order, and all get the same arg.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                AdsLog.Error("A handler of " + what + " threw: " + e);
            }
        }
    }
}
