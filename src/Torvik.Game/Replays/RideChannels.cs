namespace Torvik;

/// <summary>
/// One frame of a recorded ride: the nine channel values the bike acted on, exactly as they were (a pad or tilt gives
/// values between 0 and 1, so they are kept as floats).
/// </summary>
public struct RideChannels : IEquatable<RideChannels>
{
    /// <summary>Number of channels.</summary>
    public const int Count = 9;

    public float Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie, Stoppie, Burnout, Booster;

    /// <summary>The channels of <paramref name="input"/>.</summary>
    public static RideChannels Of(BikeInput input) => new()
    {
        Accelerate = input.Accelerate,
        Reverse = input.Reverse,
        HandBrake = input.HandBrake,
        SteeringLeft = input.SteeringLeft,
        SteeringRight = input.SteeringRight,
        Wheelie = input.Wheelie,
        Stoppie = input.Stoppie,
        Burnout = input.Burnout,
        Booster = input.Booster,
    };

    /// <summary>The channels <paramref name="provider"/> wrote this frame (before the bike's own tricks force any).</summary>
    public static RideChannels Of(BikeInputProvider provider) => new()
    {
        Accelerate = provider.Accelerate,
        Reverse = provider.Reverse,
        HandBrake = provider.HandBrake,
        SteeringLeft = provider.SteeringLeft,
        SteeringRight = provider.SteeringRight,
        Wheelie = provider.Wheelie,
        Stoppie = provider.Stoppie,
        Burnout = provider.Burnout,
        Booster = provider.Booster,
    };

    /// <summary>Channel <paramref name="i"/> (0 accelerate … 8 booster).</summary>
    public readonly float this[int i] => i switch
    {
        0 => Accelerate,
        1 => Reverse,
        2 => HandBrake,
        3 => SteeringLeft,
        4 => SteeringRight,
        5 => Wheelie,
        6 => Stoppie,
        7 => Burnout,
        8 => Booster,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    /// <summary>Sets channel <paramref name="i"/>.</summary>
    public void Set(int i, float value)
    {
        switch (i)
        {
            case 0: Accelerate = value; break;
            case 1: Reverse = value; break;
            case 2: HandBrake = value; break;
            case 3: SteeringLeft = value; break;
            case 4: SteeringRight = value; break;
            case 5: Wheelie = value; break;
            case 6: Stoppie = value; break;
            case 7: Burnout = value; break;
            case 8: Booster = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>Gives the bike these channels, as the input provider does.</summary>
    public readonly void ApplyTo(TorvikBikeController bike) =>
        bike.provideInput(Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie, Stoppie, Burnout, Booster);

    // Bit for bit: a replay must give the bike exactly what the ride gave it.
    public readonly bool Equals(RideChannels other)
    {
        for (int i = 0; i < Count; i++)
        {
            if (BitConverter.SingleToUInt32Bits(this[i]) != BitConverter.SingleToUInt32Bits(other[i])) return false;
        }

        return true;
    }

    public override readonly bool Equals(object? obj) => obj is RideChannels other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie, Stoppie, HashCode.Combine(Burnout, Booster));

    public static bool operator ==(RideChannels a, RideChannels b) => a.Equals(b);

    public static bool operator !=(RideChannels a, RideChannels b) => !a.Equals(b);
}
