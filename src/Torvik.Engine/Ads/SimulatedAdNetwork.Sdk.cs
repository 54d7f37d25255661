namespace Torvik.Engine.Ads;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>The adapter name under which the simulated network reports its start-up.</summary>
    public const string AdapterName = "Torvik.Engine.Ads.SimulatedAdNetwork";

    private int initialized;

    /// <summary>Time that start-up takes on the network's clock, in seconds.</summary>
    public double InitializationLatencySeconds { get; set; } = 0.05;

    /// <summary>When set, start-up completes without a status (as a broken SDK would).</summary>
    public bool InitializationFails { get; set; }

    /// <summary>When clear, opening the ad inspector reports an error.</summary>
    public bool AdInspectorAvailable { get; set; } = true;

    /// <summary>Whether start-up has completed with a status.</summary>
    public bool IsInitialized => Volatile.Read(ref initialized) != 0;

    internal void Initialize(Action<InitializationStatus?>? onComplete)
    {
        double latency = InitializationLatencySeconds;
        bool fails = InitializationFails;
        PostAfter(latency, () =>
        {
            InitializationStatus? status = null;
            if (!fails)
            {
                Volatile.Write(ref initialized, 1);
                long ms = (long)(Math.Max(0.0, double.IsFinite(latency) ? latency : 0.0) * 1000.0);
                var map = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal)
                {
                    [AdapterName] = new AdapterStatus(AdapterState.Ready, "Simulated network ready", ms),
                };
                status = new InitializationStatus(map);
            }
            onComplete?.Invoke(status);
        });
    }

    internal void OpenAdInspector(Action<AdError?>? onComplete)
    {
        bool available = AdInspectorAvailable;
        Post(() =>
        {
            if (available)
            {
                int units;
                lock (gate) units = profiles.Count;
                AdsLog.Info("Ad inspector: " + units + " ad units configured on the simulated network.");
            }
            AdError? error = available ? null : new AdError(AdErrorCode.Unavailable, "The ad inspector is not available");
            onComplete?.Invoke(error);
        });
    }
}
