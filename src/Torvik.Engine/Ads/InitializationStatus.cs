namespace Torvik.Engine.Ads;

/// <summary>The outcome of <see cref="AdsSdk.Initialize"/>: the status of each adapter by its name.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapterStatusMap)
    {
        AdapterStatusMap = adapterStatusMap;
    }

    public IReadOnlyDictionary<string, AdapterStatus> AdapterStatusMap { get; }
}
