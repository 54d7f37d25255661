/*
 * Checks the garage camera in its two modes: orbiting the LookAt target by pointer and wheel, and
 * gliding to a named pose when an option list is focused. Each test feeds input or calls the
 * camera manager, steps the headless host, then measures the camera node. Input takes effect only
 * when a frame runs, so the order of pointer changes and steps matters.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;

namespace Torvik.Game.Tests.Store;

public sealed class VehicleCameraManagerTests
{
    private static GarageRig Orbiting()
    {
        var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        rig.Store.ActivateOrbit(true);
        return rig;
    }

    private static Node Cam(GarageRig rig) => rig.Config.MainCamera!.Node;

    /// <summary>
    /// The heading around the vertical axis, in degrees: an offset along +Z gives 0 and one along
    /// +X gives 90. Height plays no part, so a tilt would not show here.
    /// </summary>
    private static float Yaw(GarageRig rig)
    {
        Vec3 offset = Cam(rig).Position - rig.Positions.LookAt!.Position;
        return MathF.Atan2(offset.X, offset.Z) * Maths.Rad2Deg;
    }

    /// <summary>
    /// Press, move and release each get a frame of their own. The press frame only sets the
    /// starting point, so pressing and moving within one frame would not be the same drag, and the
    /// release lets a later drag start afresh.
    /// </summary>
    private static void Drag(GarageRig rig, Vec2 from, Vec2 to)
    {
        InputState input = rig.Host.Runtime.Input;
        input.SetPointerPosition(from);
        input.SetPointerButton(PointerButton.Left, true);
        rig.Host.Step();
        input.SetPointerPosition(to);
        rig.Host.Step();
        input.SetPointerButton(PointerButton.Left, false);
        rig.Host.Step();
    }

    [Fact]
    public void A_drag_turns_the_camera_about_the_target_by_degrees_per_pixel_and_keeps_it_looking_there()
    {
        using GarageRig rig = Orbiting();
        float before = Yaw(rig);
        float distance = Vec3.Distance(Cam(rig).Position, rig.Positions.LookAt!.Position);
        InputState input = rig.Host.Runtime.Input;
        input.SetPointerPosition(new Vec2(900f, 900f));
        input.SetPointerButton(PointerButton.Left, true);
        rig.Host.Step();
        // The pointer has just jumped to (900, 900), but the press frame must not count that jump
        // as movement.
        Assert.Equal(before, Yaw(rig), 3);

        input.SetPointerPosition(new Vec2(930f, 900f));
        rig.Host.Step();
        // 30 pixels turn the camera 30 degrees, one degree per pixel. DeltaAngle keeps the check
        // valid across the wrap, where going from 170 to -160 is still a turn of 30.
        Assert.Equal(30f, Maths.DeltaAngle(before, Yaw(rig)), 1);
        Assert.Equal(distance, Vec3.Distance(Cam(rig).Position, rig.Positions.LookAt.Position), 3);
        Vec3 toTarget = VecMath.Normalize(rig.Positions.LookAt.Position - Cam(rig).Position);
        Assert.True(Vec3.Dot(toTarget, Cam(rig).Forward) > 0.999f, "the camera should look at the target");
    }

    [Fact]
    public void A_vertical_drag_does_not_tilt_and_a_drag_that_starts_on_a_button_does_not_turn()
    {
        using GarageRig rig = Orbiting();
        Vec3 start = Cam(rig).Position;
        Drag(rig, new Vec2(900f, 700f), new Vec2(900f, 400f));
        Assert.Equal(start.Y, Cam(rig).Position.Y, 3);

        // Over the next button, in window pixels of the headless 1280x720 window.
        Torvik.Engine.UI.RectTransform next = Torvik.Engine.UI.RectTransform.Of(rig.Config.NextButton!.Node);
        rig.Host.Step();
        Vec2 centre = next.ScreenRect.Center;
        rig.Host.Runtime.Input.SetPointerPosition(centre);
        rig.Host.Step();
        float before = Yaw(rig);
        // At one degree per pixel these 200 pixels would turn the camera far from its heading, so
        // an unchanged yaw shows that the press on the button was what blocked the drag.
        Drag(rig, centre, centre - new Vec2(200f, 0f));
        Assert.Equal(before, Yaw(rig), 3);
    }

    /// <summary>
    /// Positive scroll moves closer and the test negates its argument: -40 scrolls forward by 40
    /// and stops at distance 2, while 40 scrolls back and stops at 5.
    /// </summary>
    [Theory]
    [InlineData(-40f, 2f)]
    [InlineData(40f, 5f)]
    public void Zoom_stops_at_its_limits_and_the_wheel_forward_comes_closer(float notches, float limit)
    {
        using GarageRig rig = Orbiting();
        float start = Vec3.Distance(Cam(rig).Position, rig.Positions.LookAt!.Position);
        rig.Host.Runtime.Input.AddScroll(1f);
        rig.Host.Step();
        Assert.True(Vec3.Distance(Cam(rig).Position, rig.Positions.LookAt.Position) < start, "rolling forward should come closer");

        rig.Host.Runtime.Input.AddScroll(-notches);
        rig.Host.Step();
        Assert.Equal(limit, Vec3.Distance(Cam(rig).Position, rig.Positions.LookAt.Position), 3);
    }

    [Fact]
    public void Out_of_orbit_the_camera_glides_to_the_chosen_pose_without_overshooting()
    {
        using var rig = new GarageRig([GarageRig.CashBike("Free", 0)]);
        Assert.True(rig.Positions.defaultPos!.Position == Cam(rig).Position, rig.Log);
        rig.Store.cameraManager!.FocusCustomization("Tire");
        Vec3 goal = rig.Positions.TireTranPos!.Position;
        float last = Vec3.Distance(Cam(rig).Position, goal);
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step();
            float now = Vec3.Distance(Cam(rig).Position, goal);
            // Passing the pose would make the distance grow again, so a distance that never rises
            // rules out overshoot. The 1e-5 only absorbs float rounding.
            Assert.True(now <= last + 1e-5f, $"frame {i}: the glide moved away from the pose");
            last = now;
        }

        Assert.True(last < 0.01f, $"the camera should have reached the pose, {last} m short");
        Assert.Equal("TireTranPos", rig.Store.cameraManager.PoseName);
    }

    /// <summary>
    /// Rim shares the tyre pose, and the unknown type "Paint" falls back to DefaultPos, the pose
    /// that Color uses.
    /// </summary>
    [Theory]
    [InlineData("Color", "DefaultPos")]
    [InlineData("Rim", "TireTranPos")]
    [InlineData("Light", "EngineTranPos")]
    [InlineData("Smoke", "SmokeTranPos")]
    [InlineData("Characters", "CharacterTranPos")]
    [InlineData("Paint", "DefaultPos")]
    public void Each_list_has_its_pose_and_reset_snaps_back_into_orbit(string type, string pose)
    {
        using GarageRig rig = Orbiting();
        VehicleCameraManager camera = rig.Store.cameraManager!;
        camera.FocusCustomization(type);
        Assert.False(VehicleCameraManager.isOrbitingActive);
        Assert.Equal(pose, camera.PoseName);
        // No frame runs between Reset and the position check, so the camera has to jump to the
        // default pose at once instead of gliding there.
        camera.Reset();
        Assert.True(VehicleCameraManager.isOrbitingActive);
        Assert.Equal(rig.Positions.defaultPos!.Position, Cam(rig).Position);
    }
}
