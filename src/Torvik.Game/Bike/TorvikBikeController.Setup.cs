/*
 * Checks the bike's required parts and attaches its optional ones: ride camera, skid marks and
 * tyre smoke. A missing optional prefab logs a warning and ends that step, while later users such
 * as UpdateSkidmarks check for the missing component themselves.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

public sealed partial class TorvikBikeController
{
    /// <summary>
    /// AddTurning divides by the wheelbase and gives no ground turn at or below this length.
    /// </summary>
    private const float WheelbaseEpsilon = 1e-4f;

    /// <summary>The nodes and body the bike cannot ride without; each missing one is named once and the bike stays off.</summary>
    private bool HasItsParts()
    {
        // The single & runs each Require even after a failure; && would stop at the first missing
        // part and hide the rest.
        return Require(bikeReferences.Rotator) & Require(bikeReferences.WheelieTransform) & Require(bikeReferences.LeanTransform)
            & Require(bikeReferences.FrontWheelParent) & Require(bikeReferences.RearWheelParent)
            & Require(bikeReferences.FrontWheel) & Require(bikeReferences.RearWheel)
            & Require(bikeReferences.BikeSteering) & Require(bikeReferences.BikeRb);
    }

    // The gameplay scene's controller names the ride camera; elsewhere any camera controller will do.
    private void FindRideCamera() =>
        bikeReferences.cameraController = GameManager.Instance?.cameraController.Live() ?? Runtime?.FindFirst<CameraController>();

    private void SpawnSkidmarks()
    {
        if (bikeReferences.skidmarksPrefab is not { } template)
        {
            Log.Warning("No Skidmarks Prefab has been assigned");
            return;
        }

        // The copy joins the scene rather than the bike's own nodes, so marks on the ground do not
        // ride along.
        Node copy = template.Build();
        (Node.Scene ?? Runtime!.ActiveScene).Add(copy);
        skidmarkControllerInstance = copy;
        skidmarkController = copy.GetComponent<SkidmarkController>();
        if (skidmarkController is null)
        {
            Log.Warning("No Skidmarks Controller found in the prefab");
        }
    }

    private void MountTireSmoke()
    {
        if (bikeReferences.tireSmokePrefab is not { } smoke)
        {
            Log.Warning("No Tire Smoke Prefab has been assigned");
            return;
        }

        // Parent first, because the local position is relative to the wheel. The prefab node
        // itself is mounted, not a copy, and bikeGeometry must already hold the wheel radius.
        smoke.SetParent(bikeReferences.RearWheel);
        smoke.LocalPosition = new Vec3(0f, bikeGeometry.RearWheelRadius, 0f);
        bool found = false;
        BindTireSmoke(smoke, ref found);
        if (!found)
        {
            Log.Warning("No ParticleSystem found in the Tire Smoke prefab");
        }
    }
}
