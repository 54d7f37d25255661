namespace Torvik;

/// <summary>A bike's four ride values after its upgrade.</summary>
public struct UpgradeStats
{
    public float maxSpeed;
    public float maxTurnAngle;
    public float Acceleration;
    public float handBrakeDeceleration;

    /// <summary>True when every value is zero: a set that was never filled in.</summary>
    public readonly bool IsEmpty => maxSpeed == 0f && maxTurnAngle == 0f && Acceleration == 0f && handBrakeDeceleration == 0f;
}
