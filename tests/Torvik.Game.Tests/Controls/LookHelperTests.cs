/*
 * Feeds pointer deltas, stick values and frames to the look helpers and reads the angle they leave
 * on a camera or node. OrbitWorld builds an orbiting camera for the touch helpers and LookWorld a
 * node with PerfectMouseLook; both hand over a running host that the caller must dispose. Drags
 * turn by a fixed angle per pixel, and where a look eases back after a release it must take the
 * short way round and end on exactly zero. The last two tests cover a constant spinner and an
 * object that turns only if the press lands on it.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Controls;

/// <summary>Drag look-around on cameras and views, and the two spinners.</summary>
public sealed class LookHelperTests
{
    /// <summary>
    /// Seconds per frame, so fifty frames make a second and StepSeconds(0.2f) runs ten.
    /// </summary>
    private const float Frame = 0.02f;

    private static PointerEventData Drag(float dx) => new() { delta = new Vec2(dx, 0f) };

    /// <summary>
    /// The helpers go on a node of their own and reach the camera only through the reference each
    /// test sets.
    /// </summary>
    private static (EngineHost Host, CameraOrbitalFollow Orbit, Node Root) OrbitWorld()
    {
        var host = new EngineHost(Frame);
        Scene scene = host.CreateScene();
        var cam = new Node("View");
        cam.AddComponent<VirtualCamera>();
        CameraOrbitalFollow orbit = cam.AddComponent<CameraOrbitalFollow>();
        scene.Add(cam);
        Node root = scene.CreateNode("Helpers");
        return (host, orbit, root);
    }

    [Fact]
    public void An_orbit_drag_turns_per_pixel_and_walks_back_after_the_delay_to_exactly_rest()
    {
        (EngineHost host, CameraOrbitalFollow orbit, Node root) = OrbitWorld();
        using (host)
        {
            TouchControlledOrbit look = root.AddComponent<TouchControlledOrbit>(o => o.virtualCamera = orbit.Node.GetComponent<VirtualCamera>());
            host.Step();
            look.OnDrag(Drag(50f));
            look.OnEndDrag(Drag(0f));
            // 50 pixels make 10 degrees, which is 0.2 degrees per pixel.
            Assert.Equal(10f, orbit.HeadingBias, 3);

            // The times bracket a delay of about 3 seconds: at 2.9 the heading has not moved, at
            // 3.1 it is partly back, and at 3.6 it must be exactly 0, as the last check has no
            // tolerance.
            host.StepSeconds(2.9f);
            Assert.Equal(10f, orbit.HeadingBias, 3);
            host.StepSeconds(0.2f);
            Assert.True(orbit.HeadingBias is < 10f and > 0f, $"walking back, at {orbit.HeadingBias:F2}");
            host.StepSeconds(0.5f);
            Assert.Equal(0f, orbit.HeadingBias);
        }
    }

    [Fact]
    public void A_new_drag_interrupts_the_walk_back_and_a_heading_near_360_returns_the_short_way()
    {
        (EngineHost host, CameraOrbitalFollow orbit, Node root) = OrbitWorld();
        using (host)
        {
            TouchControlledOrbit look = root.AddComponent<TouchControlledOrbit>(o => o.virtualCamera = orbit.Node.GetComponent<VirtualCamera>());
            host.Step();
            orbit.HeadingBias = 350f;
            // A release with zero movement starts the delay without turning the view, so the
            // heading is still 350 when the walk back begins.
            look.OnEndDrag(Drag(0f));
            host.StepSeconds(3.1f);
            Assert.True(orbit.HeadingBias > 350f, $"350 walks up toward 360, is {orbit.HeadingBias:F2}");

            float before = orbit.HeadingBias;
            // Five pixels the other way take off 1 degree. The drag is not ended during the next
            // second, so the heading must hold there rather than go on walking back.
            look.OnDrag(Drag(-5f));
            host.StepSeconds(1f);
            Assert.Equal(before - 1f, orbit.HeadingBias, 3);
            look.OnEndDrag(Drag(0f));
            host.StepSeconds(4f);
            // The walk goes up to 360, but the heading has to finish as 0, not as the equivalent
            // 360.
            Assert.Equal(0f, orbit.HeadingBias);
        }
    }

    [Fact]
    public void The_right_stick_orbits_past_its_dead_zone()
    {
        (EngineHost host, CameraOrbitalFollow orbit, Node root) = OrbitWorld();
        using (host)
        {
            root.AddComponent<TouchControlledOrbit>(o => o.virtualCamera = orbit.Node.GetComponent<VirtualCamera>());
            // A deflection of 0.15 has to count as no input at all; even a slow creep would show
            // after 25 frames.
            host.Runtime.Input.SetGamepadAxis(GamepadAxis.RightX, 0.15f);
            host.StepSeconds(0.5f);
            Assert.Equal(0f, orbit.HeadingBias);
            host.Runtime.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
            host.StepSeconds(0.5f);
            Assert.True(orbit.HeadingBias > 50f, $"a full stick for half a second turns {orbit.HeadingBias:F1} degrees");
        }
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(10f, 2f)]
    public void A_touch_field_drag_turns_the_view_per_pixel_and_small_moves_count_as_none(float pixels, float degrees)
    {
        (EngineHost host, CameraOrbitalFollow orbit, Node root) = OrbitWorld();
        using (host)
        {
            TouchField field = root.AddComponent<TouchField>();
            root.AddComponent<CineTouch>(c =>
            {
                c.cineCam = orbit.Node.GetComponent<VirtualCamera>();
                c.touchField = field;
            });
            host.Step();
            field.OnDrag(Drag(pixels));
            host.Step();
            // At 0.2 degrees per pixel a move of 0.1 pixels would give 0.02 degrees, which three
            // decimals would reveal, so the 0 proves that it was dropped.
            Assert.Equal(degrees, orbit.XAxisValue, 3);
            // No drag event arrives in these ten frames. The view must stay put, so a delta is
            // used once and not applied again each frame.
            host.Step(10);
            Assert.Equal(degrees, orbit.XAxisValue, 3);
        }
    }

    private static (EngineHost Host, PerfectMouseLook Look) LookWorld(float clamp)
    {
        var host = new EngineHost(Frame);
        Node view = host.CreateScene().CreateNode("View");
        PerfectMouseLook look = view.AddComponent<PerfectMouseLook>(l =>
        {
            l.useDrag = true;
            l.resetOrbit = true;
            l.clampInDegrees = new Vec2(clamp, 180f);
        });
        host.Step();
        return (host, look);
    }

    /// <summary>
    /// Gives the yaw with a sign, so that an Euler angle of 315 reads as -45.
    /// </summary>
    private static float Yaw(PerfectMouseLook look) => Maths.DeltaAngle(0f, look.Node.LocalEulerAngles.Y);

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(360f, 1e9f)]
    public void A_clamped_look_never_turns_past_half_its_range(float clamp, float limit)
    {
        (EngineHost host, PerfectMouseLook look) = LookWorld(clamp);
        using (host)
        {
            // 200 drags of 300 pixels push far beyond the limit. The clamp is the whole range, so
            // 90 allows 45 to each side, while 360 means no limit and the offset may grow past a
            // full turn.
            for (int i = 0; i < 200; i++)
            {
                look.OnDrag(Drag(300f));
                host.Step();
            }

            Assert.True(look._mouseAbsolute.X <= limit + 1e-3f, $"offset {look._mouseAbsolute.X:F1}, limit {limit}");
            if (clamp < 360f)
            {
                Assert.Equal(45f, look._mouseAbsolute.X, 3);
                Assert.Equal(45f, Yaw(look), 1);
            }
            else
            {
                Assert.True(look._mouseAbsolute.X > 360f, "an unlimited look keeps turning");
            }
        }
    }

    [Fact]
    public void A_held_still_finger_stops_the_look_and_a_350_offset_eases_back_through_360()
    {
        (EngineHost host, PerfectMouseLook look) = LookWorld(360f);
        using (host)
        {
            look.OnDrag(Drag(30f));
            host.Step();
            float turned = look._mouseAbsolute.X;
            host.Step(20);
            Assert.Equal(turned, look._mouseAbsolute.X, 3);

            look.OnEndDrag();
            // The offset is set by hand after the release, so the ease back starts at 350 whatever
            // the earlier drag did.
            look._mouseAbsolute.X = 350f;
            float lowest = 350f;
            for (int i = 0; i < 400 && look._mouseAbsolute.X != 0f; i++)
            {
                host.Step();
                // The final 0 is left out of the minimum: climbing to 360 and ending on 0 is the
                // short way, and counting that last value would look like a dip.
                if (look._mouseAbsolute.X != 0f)
                {
                    lowest = MathF.Min(lowest, look._mouseAbsolute.X);
                }
            }

            Assert.Equal(0f, look._mouseAbsolute.X);
            Assert.True(lowest >= 349.9f, $"the offset dipped to {lowest:F1}: it went the long way down");
            Assert.False(look.isResetting);
        }
    }

    [Theory]
    [InlineData(RotationAxis.All, 0.3f, 0.3f, 0.3f)]
    [InlineData(RotationAxis.Y_Inverse, 0f, -0.3f, 0f)]
    [InlineData(RotationAxis.Z, 0f, 0f, 0.3f)]
    public void A_spinner_turns_at_its_speed_about_its_axis(RotationAxis axis, float x, float y, float z)
    {
        using var host = new EngineHost(0.1f);
        Node node = host.CreateScene().CreateNode("Spinner");
        node.AddComponent<Rotation>(r => r.axis = axis);
        // Ten frames of 0.1 seconds, so the expected 0.3 degrees is the default speed over one
        // second.
        host.StepSeconds(1f);
        Vec3 e = node.LocalEulerAngles;
        Assert.Equal(x, Maths.DeltaAngle(0f, e.X), 2);
        Assert.Equal(y, Maths.DeltaAngle(0f, e.Y), 2);
        Assert.Equal(z, Maths.DeltaAngle(0f, e.Z), 2);
    }

    [Theory]
    // where the press lands (window pixels of a 1280 x 720 view), whether it grabs the box
    [InlineData(640f, 360f, true)]
    [InlineData(100f, 100f, false)]
    public void A_drag_that_starts_on_the_object_turns_it_about_world_up(float x, float y, bool grabs)
    {
        using var host = new EngineHost(Frame);
        Scene scene = host.CreateScene();
        UiSystem ui = UiSystem.Of(host.Runtime);
        (ui.ScreenWidth, ui.ScreenHeight) = (1280, 720);
        Node eye = scene.CreateNode("Eye");
        // The eye sits at the box's height, 6 units in front of it, so the centre of the window,
        // 640 by 360, falls on the box and 100 by 100 misses it.
        eye.Position = new Vec3(0f, 1f, -6f);
        eye.AddComponent<Torvik.Engine.Rendering.Camera>(c => c.IsMain = true);
        var box = new Node("Bike") { LocalPosition = new Vec3(0f, 1f, 0f) };
        box.AddComponent<Torvik.Engine.Physics.BoxCollider>().Size = new Vec3(2f, 1f, 2f);
        box.AddComponent<TouchRotateObject>();
        scene.Add(box);
        host.Step();

        InputState input = host.Runtime.Input;
        input.SetPointerPosition(new Vec2(x, y));
        input.SetPointerButton(PointerButton.Left, true);
        // The press gets a frame of its own before the pointer moves, so what is grabbed depends
        // on where it landed.
        host.Step();
        input.SetPointerPosition(new Vec2(x + 40f, y));
        host.Step();
        float turned = Maths.DeltaAngle(0f, box.EulerAngles.Y);
        // 40 px of drag is 4 units of "Mouse X", times 5 degrees, turned the other way.
        Assert.Equal(grabs ? -20f : 0f, turned, 2);
        // After the release another 40 pixels of movement must leave the angle as it was.
        input.SetPointerButton(PointerButton.Left, false);
        host.Step();
        input.SetPointerPosition(new Vec2(x + 80f, y));
        host.Step();
        Assert.Equal(grabs ? -20f : 0f, Maths.DeltaAngle(0f, box.EulerAngles.Y), 2);
    }
}
