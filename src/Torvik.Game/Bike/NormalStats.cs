namespace Torvik;

/// <summary>A bike's four ride values before its upgrade.</summary>
public struct NormalStats
{
    public float maxSpeed;
    public float maxTurnAngle;
    public float Acceleration;
    public float handBrakeDeceleration;

    /// <summary>True when every value is zero: a set that was never filled in.</summary>
    public readonly bool IsEmpty => maxSpeed == 0f && maxTurnAngle == 0f && Acceleration == 0f && handBrakeDeceleration == 0f;
}
