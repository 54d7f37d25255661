namespace Torvik.Engine.Ads;

/// <summary>What the network answered to one load; <see cref="ToString"/> gives the printable text.</summary>
public sealed class ResponseInfo
{
    /// <summary>The name the simulated network reports as its ad source.</summary>
    public const string SimulatedSourceName = "Torvik simulated network";

    public ResponseInfo(string responseId, string adUnitId, AdKind kind, long loadLatencyMilliseconds)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        Kind = kind;
        LoadLatencyMilliseconds = loadLatencyMilliseconds;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    public AdKind Kind { get; }

    public string AdSourceName => SimulatedSourceName;

    /// <summary>Real time from the load call to the network's answer, in milliseconds.</summary>
    public long LoadLatencyMilliseconds { get; }

    public override string ToString() =>
        "{ ResponseId: " + ResponseId + ", AdUnitId: " + AdUnitId + ", Format: " + Kind + ", AdSource: " + AdSourceName +
        ", LoadLatencyMs: " + LoadLatencyMilliseconds + " }";
}
