namespace Torvik.Engine.Tests;

/// <summary>
/// Tests that touch process-wide state (log captures and sinks, the preferences facade, static
/// platform settings) run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
