/*
 * Checks where CameraBrain puts the main camera by running whole frames through an EngineHost
 * instead of calling the brain directly. A test builds a CameraRigFixture, adds virtual cameras to
 * its scene, changes a target, priority or gain, and steps the host; pose and lens are then read
 * from MainNode and Camera. Changes made between steps show only after the next step, so a step
 * has to sit between a change and its assertion. The fixture's blend time is zero unless a test
 * passes one, which makes switches cuts by default.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>Moves its node in the after-frame callback, as late as game code can.</summary>
    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// Added whole once a frame with no delta time, so it is a distance per frame and not a
        /// speed.
        /// </summary>
        public Vec3 Step;

        protected internal override void LateUpdate() => Node.Position += Step;
    }

    [Fact]
    public void Main_camera_takes_the_live_view_pose_and_lens_in_the_frame_the_target_moved()
    {
        using var rig = new CameraRigFixture();
        rig.Target.Position = new Vec3(10f, 0f, 0f);
        rig.Target.AddComponent<LateMover>(m => m.Step = new Vec3(0f, 0f, 0.5f));
        VirtualCamera view = rig.AddView("Chase", 10, new Vec3(0f, 2f, -5f), fieldOfView: 72f);

        for (int i = 0; i < 5; i++)
        {
            rig.Host.Step();
            // Worked out after the step, from the place LateUpdate has just moved the target to. A
            // brain that read the target before LateUpdate would be 0.5 behind, far past the 1e-4
            // tolerance.
            Vec3 expected = rig.Target.Position + new Vec3(0f, 2f, -5f);
            Assert.True(Vec3.Distance(rig.MainNode.Position, expected) < 1e-4f, $"frame {i}: camera at {rig.MainNode.Position}, expected {expected} (one frame late?)");
        }
        Assert.Same(view, rig.Brain.ActiveVirtualCamera);
        Assert.True(view.IsLive, "the driving camera does not report itself live");
        Assert.Equal(72f, rig.Camera.FieldOfView);
        float aimError = VecMath.Angle(rig.MainNode.Forward, rig.Target.Position - rig.MainNode.Position);
        Assert.True(aimError < 0.05f, $"the composer leaves the target {aimError} degrees off centre");

        // The view is already live here, so this shows that the lens is read again in later frames
        // and not only at the switch.
        view.Lens.FieldOfView = 40f;
        rig.Host.Step();
        Assert.Equal(40f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Highest_priority_wins_and_the_latest_activated_wins_a_tie()
    {
        using var rig = new CameraRigFixture();
        // Both views have priority 10 and B joins the scene last, so B wins the first tie.
        VirtualCamera a = rig.AddView("A", 10, new Vec3(0f, 2f, -5f));
        VirtualCamera b = rig.AddView("B", 10, new Vec3(5f, 2f, 0f));
        var switches = new List<string>();
        rig.Brain.CameraActivated += (incoming, _) => switches.Add(incoming?.Name ?? "none");

        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Off and on again between two steps makes A the latest activated. No frame runs while it
        // is off, so the brain reports one switch to A.
        a.Node.SetActive(false);
        a.Node.SetActive(true);
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);

        b.Priority = 11;
        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Prioritize settles ties only: A at 10 still loses to B at 11, and no switch is raised.
        a.Prioritize();
        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        b.Enabled = false;
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
        Assert.True(Vec3.Distance(rig.MainNode.Position, new Vec3(0f, 2f, -5f)) < 1e-4f, "a cut left the camera off the new view");

        // B comes back level with A at 10, and A is prioritized last, so A keeps the camera. The
        // order of these calls decides the tie.
        b.Enabled = true;
        b.Priority = 10;
        a.Prioritize();
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
        // Six steps give four entries, because the two steps after a Prioritize call left the
        // active view as it was.
        Assert.Equal(["B", "A", "B", "A"], switches);
    }

    [Fact]
    public void A_switch_blends_with_an_ease_over_the_blend_time()
    {
        using var rig = new CameraRigFixture(blend: 0.5f);
        VirtualCamera a = rig.AddView("A", 10, new Vec3(0f, 0f, -10f));
        // Lets A drive the camera before its position is taken as the start of the blend.
        rig.Host.Step(2);
        Vec3 from = rig.MainNode.Position;

        rig.AddView("B", 20, new Vec3(10f, 0f, 0f), fieldOfView: 90f);
        var path = new List<float>();
        // Forty frames are about 0.67 s at 60 frames a second, enough to run past the 0.5 s blend
        // and see it rest.
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            path.Add(Vec3.Distance(rig.MainNode.Position, from));
        }
        Vec3 to = new(10f, 0f, 0f);
        // From (0, 0, -10) to (10, 0, 0) is about 14.14, so the first frame may cover at most
        // about 0.71.
        float whole = Vec3.Distance(from, to);
        Assert.True(rig.Brain.IsBlending == false && Vec3.Distance(rig.MainNode.Position, to) < 1e-4f, "the blend did not end on the new view");
        // Ease in-out: a slow start, about half-way at half time (0.25 s = 15 frames), done by 0.5 s.
        Assert.True(path[0] < whole * 0.05f, $"the first frame jumped {path[0] / whole:P0} of the way");
        // The list counts from zero: index 14 is the 15th frame, at 0.25 s, and index 30 is the
        // 31st, just past 0.5 s.
        Assert.InRange(path[14] / whole, 0.4f, 0.6f);
        Assert.True(path[30] > whole - 1e-3f, "the blend took longer than 0.5 s");
        Assert.Equal(90f, rig.Camera.FieldOfView);
        Assert.NotNull(a);
    }

    [Fact]
    public void Zero_noise_gains_leave_the_camera_still()
    {
        using var rig = new CameraRigFixture();
        VirtualCamera view = rig.AddView("Shaky", 10, new Vec3(0f, 2f, -5f));
        // The noise has a real profile, so only the zero gains can be what keeps the view still.
        CameraNoise noise = view.Node.AddComponent<CameraNoise>(n =>
        {
            n.Profile = NoiseProfile.Shake;
            n.AmplitudeGain = 0f;
            n.FrequencyGain = 0f;
        });
        rig.Host.Step();
        Vec3 still = rig.MainNode.Position;
        Quat stillRotation = rig.MainNode.Rotation;
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            Assert.Equal(still, rig.MainNode.Position);
            Assert.Equal(stillRotation, rig.MainNode.Rotation);
        }

        noise.AmplitudeGain = 1.2f;
        noise.FrequencyGain = 2f;
        float moved = 0f;
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            // Keeps the largest angle over the 30 frames, since a shake may pass close to the rest
            // pose in any single one.
            moved = MathF.Max(moved, QuatMath.Angle(rig.MainNode.Rotation, stillRotation));
        }
        Assert.True(moved > 0.05f, $"gains above zero shook the view only {moved} degrees");

        // Back at zero the view must return to the pose taken before the shake, which fails if
        // noise offsets pile up from frame to frame.
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        rig.Host.Step();
        Assert.True(Vec3.Distance(rig.MainNode.Position, still) < 1e-5f && QuatMath.Angle(rig.MainNode.Rotation, stillRotation) < 0.01f, "the shake left the view off its rest pose");
    }

    /// <summary>
    /// The offset (0, 0, -5) is turned about the up axis by the axis value plus the bias, and by
    /// the target's yaw too when locked to the target. A heading of 90 gives (-5, 0, 0), whether it
    /// comes from 90 + 0, 45 + 45 or a target yaw of 90; -90 with a target yaw of 90 cancels to (0,
    /// 0, -5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, CameraBindingMode.WorldSpace, 0f, 0f, 0f, -5f)]
    [InlineData(90f, 0f, CameraBindingMode.WorldSpace, 0f, -5f, 0f, 0f)]
    [InlineData(-90f, 0f, CameraBindingMode.WorldSpace, 0f, 5f, 0f, 0f)]
    [InlineData(180f, 0f, CameraBindingMode.WorldSpace, 0f, 0f, 0f, 5f)]
    [InlineData(45f, 45f, CameraBindingMode.WorldSpace, 0f, -5f, 0f, 0f)]
    [InlineData(0f, 0f, CameraBindingMode.LockToTargetWithWorldUp, 90f, -5f, 0f, 0f)]
    [InlineData(-90f, 0f, CameraBindingMode.LockToTargetWithWorldUp, 90f, 0f, 0f, -5f)]
    public void Orbital_x_axis_value_and_heading_bias_set_the_heading(float xAxis, float bias, CameraBindingMode mode, float targetYaw, float x, float y, float z)
    {
        using var rig = new CameraRigFixture();
        rig.Target.Rotation = QuatMath.Euler(0f, targetYaw, 0f);
        var node = new Node("Orbit");
        // Only Follow is set, as the test looks at the camera's position and not its aim.
        node.AddComponent<VirtualCamera>(v => v.Follow = rig.Target);
        CameraOrbitalFollow orbit = node.AddComponent<CameraOrbitalFollow>(o =>
        {
            o.BindingMode = mode;
            o.FollowOffset = new Vec3(0f, 0f, -5f);
            o.XAxisValue = xAxis;
            o.HeadingBias = bias;
        });
        rig.Scene.Add(node);
        rig.Host.Step();
        var expected = new Vec3(x, y, z);
        Assert.True(Vec3.Distance(rig.MainNode.Position, expected) < 1e-3f, $"heading {orbit.Heading}: camera at {rig.MainNode.Position}, expected {expected}");
    }

    [Fact]
    public void Damped_follow_and_aim_lag_but_keep_the_target_framed()
    {
        using var rig = new CameraRigFixture();
        var node = new Node("Chase");
        node.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = rig.Target;
            v.LookAt = rig.Target;
        });
        node.AddComponent<CameraFollow>(f => f.Damping = new Vec3(0.5f, 0.5f, 0.5f));
        node.AddComponent<CameraComposer>(c => c.HardLimit = 15f);
        rig.Scene.Add(node);
        rig.Host.Step();
        Vec3 start = rig.MainNode.Position;
        // The follow offset is left at its default, which this line pins to (0, 2, -6). Damping is
        // 0.5 on all axes, yet the first frame must show no lag.
        Assert.True(Vec3.Distance(start, new Vec3(0f, 2f, -6f)) < 1e-4f, "the first live frame did not snap behind the target");

        float worstLag = 0f, worstAim = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Moves 0.5 a frame, 30 units over the loop, so the damped camera has to trail.
            rig.Target.Position += new Vec3(0.4f, 0f, 0.3f);
            rig.Host.Step();
            Vec3 wanted = rig.Target.Position + new Vec3(0f, 2f, -6f);
            worstLag = MathF.Max(worstLag, Vec3.Distance(rig.MainNode.Position, wanted));
            worstAim = MathF.Max(worstAim, VecMath.Angle(rig.MainNode.Forward, rig.Target.Position - rig.MainNode.Position));
        }
        Assert.True(worstLag > 0.1f, "damping did not make the camera lag");
        // The limit is checked against the worst frame, not the last; the extra 0.01 leaves room
        // for rounding.
        Assert.True(worstAim <= 15.01f, $"the target drifted {worstAim} degrees off centre, past the hard limit");
    }
}
