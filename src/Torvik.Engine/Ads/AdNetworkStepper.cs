using Torvik.Engine.Core;

namespace Torvik.Engine.Ads;

/// <summary>
/// Steps a stepped advert network by each frame's unscaled time (adverts keep loading while the game is paused
/// under one), just before the main-thread hand-over is pumped: a load answers at the frame its latency runs out
/// in, and the game hears of it in that same frame, whatever the wall clock did meanwhile.
/// </summary>
public sealed class AdNetworkStepper : IEngineSystem
{
    private readonly Runtime runtime;

    /// <exception cref="ArgumentException">The network runs on real time.</exception>
    public AdNetworkStepper(Runtime runtime, SimulatedAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(network);
        if (!network.IsStepped) throw new ArgumentException("Only a stepped advert network can be stepped by the frames.", nameof(network));
        this.runtime = runtime;
        Network = network;
    }

    /// <summary>The network it steps.</summary>
    public SimulatedAdNetwork Network { get; }

    /// <inheritdoc/>
    public int Order => MainThreadPumpSystem.PumpOrder - 1;

    /// <inheritdoc/>
    public void Frame(float deltaTime) => Network.Step(runtime.Time.UnscaledDeltaTime);
}
