namespace Torvik.Engine.Tests.Ads;

/// <summary>The ads tests share static state (the SDK's network, the executor, the log sink), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    public const string Name = "Ads";
}
