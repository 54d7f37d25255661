using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

// The theatre's cameras: a chase view like the ride's, a free orbit round the bike (or the thrown rider), a
// trackside view that stands and turns to follow, and the ride's first-person view from the rider's helmet. The
// theatre's own camera outranks the ride's while it is open.
public sealed partial class ReplayTheatre
{
    /// <summary>The views, in the order V steps through them.</summary>
    public enum View
    {
        Chase,
        Orbit,
        Trackside,
        FirstPerson,
    }

    /// <summary>The view shown.</summary>
    public View view = View.Chase;

    /// <summary>Orbit: degrees round and above the bike, metres away.</summary>
    public float orbitYaw = 210f, orbitPitch = 18f, orbitDistance = 7f;

    private VirtualCamera? camera;
    private CameraBrain? brain;
    private CameraController? rideCamera;
    private float savedBlend;
    private Vec3 tracksidePoint;
    private bool tracksideSet;
    // The first-person aim eases as the ride's does, over the ride's own frame times: the frame it was last placed
    // at, and whether it may ease from there (not after a seek, a switch of view or a crash's chase framing).
    private int aimFrame;
    private bool aimEases;

    private const float ViewFieldOfView = 58f;

    private string ViewName => view switch
    {
        View.Chase => "Chase",
        View.Orbit => "Orbit",
        View.Trackside => "Trackside",
        _ => "First person",
    };

    /// <summary>The next view (after the last, the first).</summary>
    public void NextView()
    {
        view = (View)(((int)view + 1) % (int)(View.FirstPerson + 1));
        tracksideSet = false;
        aimEases = false;
    }

    private void MakeCamera()
    {
        var node = new Node("ReplayCamera");
        camera = node.AddComponent<VirtualCamera>(c => c.Priority = 100_000);
        camera.Lens.FieldOfView = ViewFieldOfView;
        (Node.Scene ?? Runtime!.ActiveScene).Add(node);
        brain = Camera.Main(Runtime)?.GetComponent<CameraBrain>();
        rideCamera = GlobalManager.currentVehicle.Live()?.bikeReferences.cameraController.Live();
        if (brain is not null)
        {
            // The game's clock stands while the theatre is open: the view cuts instead of blending.
            savedBlend = brain.DefaultBlend;
            brain.DefaultBlend = 0f;
        }

        tracksideSet = false;
        aimEases = false;
    }

    private void RemoveCamera()
    {
        if (camera.Live() is { } c) DestroyImmediate(c.Node);
        camera = null;
        if (brain.Live() is { } b) b.DefaultBlend = savedBlend;
        brain = null;
    }

    private void PlaceCamera(ReplaySimulation replay)
    {
        if (camera.Live() is not { } cam) return;
        TorvikBikeController bike = replay.World.Bike;
        bool helmet = view == View.FirstPerson && bike.Node.ActiveSelf && puppetBike?.GetComponent<CameraData>() is { FPP_Cam: not null, looAt: not null };
        ShowPuppetRider(!helmet);
        if (helmet)
        {
            FirstPersonView(cam, replay, puppetBike!.GetComponent<CameraData>()!);
            return;
        }

        aimEases = false;

        cam.Lens.FieldOfView = ViewFieldOfView;
        Vec3 target = Focus(bike);
        Vec3 forward = bike.bikeReferences.Rotator.Live()?.Forward ?? bike.Node.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vec3.Normalize(forward) : Vec3.UnitZ;
        Vec3 eye = view switch
        {
            View.Chase => target - forward * 5.5f + Vec3.UnitY * 1.9f,
            View.Orbit => target + Orbit(orbitYaw * Maths.Deg2Rad, orbitPitch * Maths.Deg2Rad) * orbitDistance,
            View.Trackside => Trackside(target, forward),
            // First person while the rider is thrown: the chase view watches the crash.
            _ => target - forward * 5.5f + Vec3.UnitY * 1.9f,
        };
        cam.Node.SetPositionAndRotation(eye, QuatMath.LookRotation(target + Vec3.UnitY * 0.6f - eye, Vec3.UnitY));
    }

    // As the ride frames it: from the helmet mount (lifted in a wheelie), toward the bike's look-at point with the ride
    // view's easing, rolled by part of the bike's lean, the field of view widening with speed as the ride's eases.
    private void FirstPersonView(VirtualCamera cam, ReplaySimulation replay, CameraData look)
    {
        TorvikBikeController bike = replay.World.Bike;
        // Nothing played since the last placing (held, or a slow window frame): the view stays as it is.
        if (aimEases && replay.Frame == aimFrame) return;
        Node mount = look.FPP_Cam!;
        Vec3 eye = bike.isDoingWheelie && mount.Parent is { } lean ? lean.TransformPoint(mount.LocalPosition + look.FPP_CamOffset) : mount.Position;
        Vec3 direction = look.looAt!.Position - eye;
        if (direction.LengthSquared() < 1e-8f) direction = bike.Node.Forward;
        CameraController? ride = bike.bikeReferences.cameraController.Live() ?? rideCamera.Live();
        float roll = bike.currentLeanAngle * (ride?.firstPersonLeanRoll ?? 0.5f);
        Quat aim = QuatMath.LookRotation(direction, Vec3.UnitY);
        bool eases = aimEases && replay.Frame > aimFrame;
        int from = aimFrame;
        if (eases)
        {
            // The ride eased its aim each frame by that frame's time; frames played together ease by their sum.
            float played = 0f;
            for (int f = aimFrame; f < replay.Frame; f++) played += replay.Replay.FrameTimes[f];
            CameraComposer? composer = ride?.FirstPersonComposer;
            aim = CameraComposer.Ease(cam.Node.Rotation, direction,
                composer?.HorizontalDamping ?? CameraComposer.DefaultDamping, composer?.VerticalDamping ?? CameraComposer.DefaultDamping,
                composer?.HardLimit ?? CameraComposer.DefaultHardLimit, played);
        }

        aimFrame = replay.Frame;
        aimEases = true;
        cam.Node.SetPositionAndRotation(eye, aim * QuatMath.AngleAxis(roll, Vec3.UnitZ));
        if (ride is null)
        {
            cam.Lens.FieldOfView = ViewFieldOfView;
            return;
        }

        // The ride eased its field of view toward the speed's each frame; frames played together ease frame by
        // frame toward the speed they end at.
        float target = ride.FieldOfViewAt(bike.GetSpeed(true), bike.bikeSettings.maxSpeed);
        float fov = eases ? cam.Lens.FieldOfView : target;
        for (int f = from; eases && f < replay.Frame; f++) fov = ride.EaseFieldOfView(fov, target, replay.Replay.FrameTimes[f]);
        cam.Lens.FieldOfView = fov;
    }

    private static Vec3 Orbit(float yaw, float pitch) =>
        new(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));

    // The bike, or the thrown rider while a crash lasts.
    private static Vec3 Focus(TorvikBikeController bike)
    {
        if (bike.bikeReferences.ragdollActivator.Live() is { isRagdollActivated: true } crash && crash.characterRagdollInstance.Live() is { } ragdoll)
        {
            var bodies = new List<Torvik.Engine.Physics.Rigidbody>(1);
            ragdoll.CollectInChildren(bodies);
            if (bodies.Count > 0) return bodies[0].Node.Position;
        }

        return bike.Node.Position;
    }

    // A point beside the road some way ahead; once the bike is well past it, a new one ahead.
    private Vec3 Trackside(Vec3 target, Vec3 forward)
    {
        if (!tracksideSet || Vec3.Distance(tracksidePoint, target) > 40f)
        {
            Vec3 side = new(forward.Z, 0f, -forward.X);
            tracksidePoint = target + forward * 22f + side * 6f + Vec3.UnitY * 1.4f;
            tracksideSet = true;
        }

        return tracksidePoint;
    }

    private void OrbitInput(InputState input)
    {
        if (view != View.Orbit) return;
        float dt = Runtime!.Time.UnscaledDeltaTime;
        if (input.GetPointerButton(PointerButton.Left))
        {
            orbitYaw += input.PointerDelta.X * 0.3f;
            orbitPitch = Math.Clamp(orbitPitch - input.PointerDelta.Y * 0.3f, -5f, 80f);
        }

        if (input.GetKey(Key.A)) orbitYaw -= 90f * dt;
        if (input.GetKey(Key.D)) orbitYaw += 90f * dt;
        if (input.GetKey(Key.W)) orbitDistance -= 6f * dt;
        if (input.GetKey(Key.S)) orbitDistance += 6f * dt;
        orbitDistance = Math.Clamp(orbitDistance - input.ScrollDelta * 0.8f, 2.5f, 30f);
    }
}
