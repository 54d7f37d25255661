namespace Torvik;

/// <summary>The nine input channels of a bike: 0 released, above 0 active (1, or a tilt amount 0..1).</summary>
public sealed class BikeInput
{
    public float Accelerate;
    public float Reverse;
    public float HandBrake;
    public float SteeringLeft;
    public float SteeringRight;
    public float Wheelie;
    public float Stoppie;
    public float Burnout;
    public float Booster;
}
