namespace Torvik;

/// <summary>The four stat bars of a bike, each a fill fraction 0..1. Display only: the ride values live in <see cref="VehicleStats"/>.</summary>
public struct VehicleSpecs
{
    public float MaxSpeed;
    public float Brakes;
    public float Steering;
    public float Acceleration;

    public VehicleSpecs(float maxSpeed, float brakes, float steering, float acceleration)
    {
        MaxSpeed = maxSpeed;
        Brakes = brakes;
        Steering = steering;
        Acceleration = acceleration;
    }
}
