using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>The nodes, body and helpers of one bike, set where the bike is built.</summary>
public sealed class BikeReferences
{
    /// <summary>Carries heading and pitch; its axes are the bike's frame for velocity.</summary>
    public Node Rotator = null!;

    /// <summary>Pitched about its local X for wheelie (negative) and stoppie (positive).</summary>
    public Node WheelieTransform = null!;

    /// <summary>Rolled about its local Z for the lean.</summary>
    public Node LeanTransform = null!;

    /// <summary>Front suspension mount: origin and up axis of the front wheel ray.</summary>
    public Node FrontWheelParent = null!;

    /// <summary>Rear suspension mount: origin and up axis of the rear wheel ray.</summary>
    public Node RearWheelParent = null!;

    public Node FrontWheel = null!;
    public Node RearWheel = null!;

    /// <summary>Yawed about its local Y by the handlebar animation.</summary>
    public Node BikeSteering = null!;

    public Node? BikeSteeringParent;
    public Node? SteeringMeshes;
    public Node? BikeModel;
    public Node? BodyMesh;

    /// <summary>The one body every bike force acts on.</summary>
    public Rigidbody BikeRb = null!;

    /// <summary>The bike's collider; its node goes on the "Player" layer on creation.</summary>
    public CapsuleCollider? collider;

    /// <summary>Spawned once on creation; should carry a <see cref="SkidmarkController"/>.</summary>
    public Template? skidmarksPrefab;

    /// <summary>The tire-smoke node (not copied): moved onto the rear wheel on creation.</summary>
    public Node? tireSmokePrefab;

    public BikerAnimationTargets? BikerAnimationTargets;

    /// <summary>The ride camera; filled in on creation.</summary>
    public CameraController? cameraController;

    public RagdollActivator? ragdollActivator;
}
