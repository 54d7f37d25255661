/*
 * Holds ride tuning as plain public fields with defaults and no checks of its own; the bike
 * controller's contact code reads the ray mask, gravity and align rates on every call, so a change
 * there acts at once.
 */
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Ride tuning of a bike. Speeds in metres per second, angles in degrees, rates per second.</summary>
public sealed class BikeSettings
{
    /// <summary>
    /// Layers the wheel rays can hit; ground outside the mask leaves a wheel ungrounded.
    /// </summary>
    public int drivableLayerMask = Layers.Everything;
    public float maxSpeed = 80f;
    public float reverseMaxSpeed = 3f;
    public bool useKMPH;
    public float acceleration = 10f;
    public float reverseAcceleration = 5f;
    public float deceleration = 40f;
    public float handBrakeDeceleration = 10f;
    public float maxTurnAngle = 20f;
    public bool useLerpTurning;
    public float turnLerpSpeed = 5f;
    public float steeringAnimationSpeed = 5f;
    public bool canSteerInAir;
    public bool canLeanInAir;
    public float turnSpeedInAir = 50f;
    public float maxLeanAngle = 40f;
    public float leaningAnimationSpeed = 5f;
    public float frictionCoefficient = 0.5f;
    public float driftFrictionFactor = 0.5f;
    public float driftTurnFactor = 2f;
    public float rollingResistance = 1f;
    public float gravity = 9.81f;
    public float burnoutRotationSpeed = 10f;
    public float burnoutSmoothness = 1f;
    public float maxWheelieAngle = 30f;
    public float wheelieAnimationSpeed = 3f;
    public float maxStoppieAngle = 30f;
    public float alignRotatorSpeed_Ground = 10f;
    /// <summary>
    /// Also the rate at which a stoppie levels the rotator, even with a wheel on the ground.
    /// </summary>
    public float alignRotatorSpeed_Air = 5f;
}
