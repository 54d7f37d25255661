/*
 * Rates each tyre's slip from the brake and burnout flags and its sideways speed, then lays skid
 * marks with the result. Smoke and squeal read the same totals, so CalculateWheelSlips has to run
 * before them to give current values.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik;

// How much each tyre slips, and the marks slipping tyres leave.
public sealed partial class TorvikBikeController
{
    private const float MinSideSlipSpeed = 0.01f;
    private const float MinSlipBikeSpeed = 1f;

    private void CalculateWheelSlips()
    {
        // Forward slip is not measured: a locked or spinning wheel counts as 1, a rolling one as
        // 0. The foot brake is tested first because it locks both wheels.
        if (isApplyingBrake)
        {
            forwardSlip_frontWheel = 1f;
            forwardSlip_rearWheel = 1f;
        }
        else if (isApplyingHandBrake)
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = 1f;
        }
        else
        {
            forwardSlip_frontWheel = 0f;
            forwardSlip_rearWheel = isDoingBurnout ? 1f : 0f;
        }

        BikeReferences refs = bikeReferences;
        sideSlip_frontWheel = SideSlip(refs.FrontWheelParent);
        sideSlip_rearWheel = SideSlip(refs.RearWheelParent);

        if (localBikeVelocity.Length() < MinSlipBikeSpeed)
        {
            TotalSlip_frontWheel = 0f;
            TotalSlip_rearWheel = 0f;
        }
        else
        {
            // The total averages both kinds: forward 1 with side 0.2 gives 0.6, enough for smoke.
            TotalSlip_frontWheel = MathF.Abs((forwardSlip_frontWheel + sideSlip_frontWheel) * 0.5f);
            TotalSlip_rearWheel = MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) * 0.5f);
        }

        // A standing burnout still smokes and marks.
        if (isDoingBurnout)
        {
            TotalSlip_rearWheel = MathF.Abs((forwardSlip_rearWheel + sideSlip_rearWheel) * 0.5f);
        }

        // Tested last so that being airborne overrides the burnout value too.
        if (!bikeIsGrounded)
        {
            TotalSlip_frontWheel = 0f;
            TotalSlip_rearWheel = 0f;
        }
    }

    // Sideways speed at the mount as a share of the top speed, signed.
    private float SideSlip(Node mount)
    {
        Vec3 right = VecMath.Normalize(mount.Right);
        // Velocity is taken at the wheel mount, so the body's rotation counts as well as its
        // travel.
        float v = Vec3.Dot(right, bikeReferences.BikeRb.GetPointVelocity(mount.Position));
        return MathF.Abs(v) < MinSideSlipSpeed ? 0f : v / bikeSettings.maxSpeed;
    }

    private void UpdateSkidmarks()
    {
        if (skidmarkController.Live() is not { } marks)
        {
            return;
        }

        // The returned index goes into the next call; in the air it resets to -1, so a landing
        // does not pass on the mark from before the jump.
        skidmarkIndexFront = frontWheelIsGrounded
            ? marks.AddSkidMark(frontWheelHit.Point, groundNormal_front, TotalSlip_frontWheel, skidmarkIndexFront)
            : -1;
        skidmarkIndexRear = rearWheelIsGrounded
            ? marks.AddSkidMark(rearWheelHit.Point, groundNormal_rear, TotalSlip_rearWheel, skidmarkIndexRear)
            : -1;
    }
}
