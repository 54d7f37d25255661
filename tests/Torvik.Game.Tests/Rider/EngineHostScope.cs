using Torvik.Engine.Hosting;

namespace Torvik.Game.Tests.Rider;

/// <summary>A headless host that clears the bike in play when it goes.</summary>
internal sealed class EngineHostScope : IDisposable
{
    public EngineHost Host { get; } = new();

    public void Dispose()
    {
        GlobalManager.currentVehicle = null;
        Host.Dispose();
    }
}
