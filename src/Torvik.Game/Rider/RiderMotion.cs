namespace Torvik;

/// <summary>What the rider's pose reads from its bike in one frame.</summary>
/// <param name="LocalVelocity">The body's velocity in the bike's own axes, m/s (z forward).</param>
/// <param name="SteerInput">Steering direction: sign gives the side, 0 for none.</param>
/// <param name="LeanAngle">The bike's signed lean, degrees.</param>
/// <param name="Grounded">The bike has a wheel on the ground.</param>
/// <param name="Burnout">The bike is doing a burnout.</param>
/// <param name="MaxLeanAngle">The bike's full lean, degrees (positive).</param>
internal readonly record struct RiderMotion(Vec3 LocalVelocity, int SteerInput, float LeanAngle, bool Grounded, bool Burnout, float MaxLeanAngle);
