namespace Torvik;

/// <summary>Hooks wired where the bike is built; an unset hook is skipped.</summary>
public sealed class BikeEvents
{
    /// <summary>Raised in the frame the bike leaves the ground.</summary>
    public Action? OnTakeOff;

    /// <summary>Raised in the frame the bike touches down.</summary>
    public Action? OnGrounded;

    /// <summary>Raised when an upshift is announced under throttle on the ground.</summary>
    public Action? OnGearChange;
}
