namespace Torvik;

/// <summary>
/// The range each tuning value may take. A value outside it (a spring of 1e30, a negative damper, a ride
/// height of a kilometre) would launch or sink the bike, so it is refused with a warning and the built-in
/// value is used. Keys are "group.field" as in the tuning file.
/// </summary>
internal static class BikeTuningLimits
{
    public static readonly Dictionary<string, (float Min, float Max)> Ranges = new(StringComparer.Ordinal)
    {
        // Lengths in metres, mass in kilograms.
        ["layout.wheelbase"] = (0.5f, 3f),
        ["layout.rideHeight"] = (0.1f, 3f),
        ["layout.mountHeight"] = (0f, 2f),
        ["layout.mass"] = (20f, 2000f),
        ["geometry.FrontWheelRadius"] = (0.1f, 1.5f),
        ["geometry.FrontWheelWidth"] = (0.02f, 1f),
        ["geometry.RearWheelRadius"] = (0.1f, 1.5f),
        ["geometry.RearWheelWidth"] = (0.02f, 1f),
        ["geometry.FrontWheelAngle"] = (-60f, 60f),
        ["geometry.RearWheelAngle"] = (-60f, 60f),
        ["suspension.SpringForce"] = (1f, 5000f),
        ["suspension.DamperForce"] = (0f, 1000f),
        ["suspension.groundStickFactor"] = (0f, 5f),
        ["suspension.MaxCompression"] = (0f, 1f),
        // Speeds in metres per second (divisors, so never 0), rates per second, angles in degrees.
        ["settings.maxSpeed"] = (0.1f, 200f),
        ["settings.reverseMaxSpeed"] = (0.1f, 50f),
        ["settings.acceleration"] = (0f, 200f),
        ["settings.reverseAcceleration"] = (0f, 200f),
        ["settings.deceleration"] = (0f, 500f),
        ["settings.handBrakeDeceleration"] = (0f, 500f),
        ["settings.maxTurnAngle"] = (0f, 90f),
        ["settings.turnLerpSpeed"] = (0f, 100f),
        ["settings.steeringAnimationSpeed"] = (0f, 100f),
        ["settings.turnSpeedInAir"] = (0f, 1000f),
        ["settings.maxLeanAngle"] = (0f, 80f),
        ["settings.leaningAnimationSpeed"] = (0f, 100f),
        ["settings.frictionCoefficient"] = (0f, 10f),
        ["settings.driftFrictionFactor"] = (0f, 10f),
        ["settings.driftTurnFactor"] = (0f, 10f),
        ["settings.rollingResistance"] = (0f, 100f),
        ["settings.gravity"] = (0f, 100f),
        ["settings.burnoutRotationSpeed"] = (0f, 1000f),
        ["settings.burnoutSmoothness"] = (0f, 100f),
        ["settings.maxWheelieAngle"] = (0f, 90f),
        ["settings.wheelieAnimationSpeed"] = (0f, 100f),
        ["settings.maxStoppieAngle"] = (0f, 90f),
        ["settings.alignRotatorSpeed_Ground"] = (0f, 100f),
        ["settings.alignRotatorSpeed_Air"] = (0f, 100f),
        ["booster.maxBoostDuration"] = (0f, 60f),
        ["booster.boostMultiplier"] = (1f, 5f),
        ["booster.refillRate"] = (0f, 100f),
        ["booster.refillCooldown"] = (0f, 60f),
        ["booster.boostAcceleration"] = (0f, 200f),
        ["camera.speedThresholdForShake"] = (0f, 500f),
        ["camera.minFOV"] = (10f, 170f),
        ["camera.maxFOV"] = (10f, 170f),
    };

    /// <summary>Display speeds of the gear table.</summary>
    public static readonly (int Min, int Max) GearSpeed = (1, 1000);
}
