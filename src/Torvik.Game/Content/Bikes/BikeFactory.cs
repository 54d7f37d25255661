using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Builds a bike's node tree: the body with its collider and controller, the rotator, wheelie and
/// lean nodes, the two suspension mounts with their wheels, the handlebar, the camera mounts and
/// the skid-mark template. Visual models hang under "BikeModel" and the wheel nodes.
/// </summary>
public static class BikeFactory
{
    /// <summary>Name of a built bike's root node.</summary>
    public const string DefaultName = "TorvikBike";

    /// <summary>A template that builds a fresh bike with the given tuning on each spawn.</summary>
    public static Template Template(BikeTuning tuning, string name = DefaultName) => new(name, () => Build(tuning, name));

    /// <summary>
    /// Builds a detached bike standing with its wheels on the ground plane y = 0 of its own frame
    /// (its root sits <see cref="BikeLayout.rideHeight"/> above that); attach it to a scene to wake it.
    /// <paramref name="paint"/> is the body colour (the stock red when not given).
    /// </summary>
    public static Node Build(BikeTuning tuning, string name = DefaultName, ColorF? paint = null)
    {
        BikeLayout layout = tuning.layout;
        float wheelbase = layout.wheelbase;

        var root = new Node(name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = layout.mass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var rotator = new Node("Rotator", root);
        // The body never turns (its rotation is frozen): the collider hangs under the rotator so it points the way
        // the bike does. Nose up: a head-on hit then lands above the middle of the collider, where the crash test
        // counts it, even while the front wheel climbing the obstacle pitches the bike back.
        var colliderNode = new Node("Collider", rotator) { Layer = GameLayers.Player, LocalEulerAngles = new Vec3(-20f, 0f, 0f) };
        var capsule = colliderNode.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = 0.3f;
        capsule.Height = wheelbase + 0.2f;
        capsule.Center = new Vec3(0f, 0.05f, 0f);

        // The wheelie node pivots on the rear tyre's contact, so a wheelie lifts the front.
        var wheelie = new Node("WheelieTransform", rotator) { LocalPosition = new Vec3(0f, -layout.rideHeight, -wheelbase * 0.5f) };
        var lean = new Node("LeanTransform", wheelie);
        var model = new Node("BikeModel", lean);
        var bodyMesh = new Node("BodyMesh", model) { LocalPosition = new Vec3(0f, layout.rideHeight, wheelbase * 0.5f) };

        var rearMount = new Node("RearWheelParent", lean) { LocalPosition = new Vec3(0f, layout.mountHeight, 0f) };
        rearMount.LocalEulerAngles = new Vec3(-tuning.geometry.RearWheelAngle, 0f, 0f);
        var rearWheel = new Node("RearWheel", rearMount);

        // The fork leans back by the fork angle, so its ray runs forward and down.
        var frontMount = new Node("FrontWheelParent", lean) { LocalPosition = new Vec3(0f, layout.mountHeight, wheelbase) };
        frontMount.LocalEulerAngles = new Vec3(-tuning.geometry.FrontWheelAngle, 0f, 0f);
        var frontWheel = new Node("FrontWheel", frontMount);

        var steeringParent = new Node("BikeSteeringParent", lean) { LocalPosition = new Vec3(0f, layout.rideHeight + 0.45f, wheelbase * 0.85f) };
        var steering = new Node("BikeSteering", steeringParent);
        var steeringMeshes = new Node("SteeringMeshes", steering);

        var tireSmoke = EffectsFactory.TireSmoke(root);
        var cameraTarget = new Node("CameraTarget", rotator) { LocalPosition = new Vec3(0f, 0.6f, 0f) };
        var lookAt = new Node("CameraLookAt", rotator) { LocalPosition = new Vec3(0f, 0.5f, 1.5f) };
        var firstPerson = new Node("FPP_Cam", lean) { LocalPosition = new Vec3(0f, layout.rideHeight + 0.75f, wheelbase * 0.45f) };

        var bike = root.AddComponent<TorvikBikeController>();
        // The bike's contacts reach the trigger objects it touches (coins, gates, markers, finish and fail points).
        root.AddComponent<Game.Interaction.CheckTriggers>();
        bike.bikeSettings.drivableLayerMask = GameLayers.DrivableMask;
        tuning.ApplyTo(bike);
        BikeReferences refs = bike.bikeReferences;
        refs.Rotator = rotator;
        refs.WheelieTransform = wheelie;
        refs.LeanTransform = lean;
        refs.FrontWheelParent = frontMount;
        refs.RearWheelParent = rearMount;
        refs.FrontWheel = frontWheel;
        refs.RearWheel = rearWheel;
        refs.BikeSteering = steering;
        refs.BikeSteeringParent = steeringParent;
        refs.SteeringMeshes = steeringMeshes;
        refs.BikeModel = model;
        refs.BodyMesh = bodyMesh;
        refs.BikeRb = body;
        refs.collider = capsule;
        refs.skidmarksPrefab = SkidmarksTemplate;
        refs.tireSmokePrefab = tireSmoke;
        BikeFittings.Fit(bike, root, lean);

        root.AddComponent<LostBikeReset>();
        var cameraData = root.AddComponent<CameraData>();
        cameraData.target = cameraTarget;
        cameraData.looAt = lookAt;
        cameraData.FPP_Cam = firstPerson;
        cameraData.FPP_CamOffset = new Vec3(0f, 0.35f, -0.2f);

        BikeVisuals.Dress(bike, bike.bikeGeometry, paint);

        return root;
    }

    /// <summary>The skid-mark builder every bike spawns once.</summary>
    public static Template SkidmarksTemplate => EffectsFactory.Skidmarks;
}
