namespace Torvik.Engine.Ads;

/// <summary>
/// The advertising SDK's entry points: start-up, the ad inspector and the network that serves every
/// advert. Completion callbacks arrive on the network's worker thread (inside the step, on a stepped network).
/// </summary>
public static class AdsSdk
{
    private static SimulatedAdNetwork? network;

    /// <summary>
    /// The network that serves adverts loaded from now on (an advert keeps the network it was loaded from).
    /// A default network with no ad units configured is made on first use.
    /// </summary>
    public static SimulatedAdNetwork Network
    {
        get
        {
            SimulatedAdNetwork? current = Volatile.Read(ref network);
            if (current is not null) return current;
            var made = new SimulatedAdNetwork();
            current = Interlocked.CompareExchange(ref network, made, null);
            if (current is null) return made;
            made.Dispose();
            return current;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref network, value);
        }
    }

    /// <summary>Whether start-up has completed with a status.</summary>
    public static bool IsInitialized => Network.IsInitialized;

    /// <summary>
    /// Starts the SDK. <paramref name="onComplete"/> runs once on the worker thread with the status of each
    /// adapter, or with none when start-up failed.
    /// </summary>
    public static void Initialize(Action<InitializationStatus?>? onComplete) => Network.Initialize(onComplete);

    /// <summary>
    /// Opens the ad inspector. <paramref name="onComplete"/> runs on the worker thread with the error, or
    /// with none when it opened.
    /// </summary>
    public static void OpenAdInspector(Action<AdError?>? onComplete) => Network.OpenAdInspector(onComplete);
}
