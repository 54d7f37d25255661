namespace Torvik.Engine.Ads;

/// <summary>One adapter's start-up outcome; <paramref name="LatencyMilliseconds"/> is how long it took.</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description, long LatencyMilliseconds);
