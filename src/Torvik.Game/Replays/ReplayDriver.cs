using Torvik.Engine.Core;

namespace Torvik;

/// <summary>A replay's stand-in for the input provider: gives the bike the recorded channels of the frame, at the provider's place in the frame.</summary>
public sealed class ReplayDriver : Behaviour
{
    /// <summary>The bike driven.</summary>
    public TorvikBikeController? bike;

    /// <summary>This frame's channels.</summary>
    public RideChannels channels;

    protected override void Update()
    {
        if (bike.Live() is { } b) channels.ApplyTo(b);
    }
}
