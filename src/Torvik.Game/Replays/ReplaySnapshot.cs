namespace Torvik;

/// <summary>
/// A replay's world as it stood after some frame: the same state a ride's start saves (bodies, components, cars,
/// lights), plus the clocks, the physics carry, the game's and the cars' draws and how far the checks had got. A
/// replay resumed from it plays on exactly as the one it was taken from.
/// </summary>
public sealed class ReplaySnapshot
{
    internal readonly MemoryStream state = new();
    internal readonly BinaryWriter writer;

    public ReplaySnapshot()
    {
        writer = new BinaryWriter(state);
    }
    internal readonly uint[] random = new uint[4];
    internal int[] trafficDraws = [];

    /// <summary>Frames played when it was taken, and the ride's seconds then.</summary>
    public int Frame { get; internal set; }
    public float Time { get; internal set; }

    /// <summary>Its place on the snapshots' grid (see <see cref="ReplaySnapshots"/>).</summary>
    internal int Slot { get; set; }

    internal float clock, fixedClock, carry;
    internal int frameCount, nextCheck, nextEvent, checksPassed, bikeRebuilds;
    internal int? driftFrame;
    internal ulong worldHash, massHash;

    /// <summary>Bytes it holds (its state's buffer, which is kept for the next snapshot taken in its place).</summary>
    public long Bytes => state.Capacity + trafficDraws.Length * sizeof(int) + 64;
}
