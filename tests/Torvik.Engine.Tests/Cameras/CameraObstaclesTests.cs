/*
 * Checks that CameraObstacles pulls a view in front of a wall and lets it ease back once the wall
 * is gone. The scene is set up first, then host steps move the view, and the main camera's
 * position is compared with the unblocked place.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Cameras;

public sealed class CameraObstaclesTests
{
    [Fact]
    public void A_wall_between_target_and_camera_brings_the_view_in_front_of_it_and_it_eases_back_out_once_clear()
    {
        using var rig = new CameraRigFixture();
        VirtualCamera view = rig.AddView("Chase", 10, new Vec3(0f, 2f, -6f));
        view.Node.AddComponent<CameraObstacles>();
        // A wall across the line 3 m behind the target, its near face at z = -2.75, and further back a box with a
        // body of its own (a car, a loose prop), which never pushes the view.
        var wall = rig.Scene.CreateNode("Wall");
        wall.Position = new Vec3(0f, 1f, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vec3(10f, 6f, 0.5f);
        var car = rig.Scene.CreateNode("Car");
        car.Position = new Vec3(0f, 1.5f, -4.5f);
        car.AddComponent<BoxCollider>().Size = new Vec3(2f, 2f, 1f);
        // Kinematic keeps the box where it was put, squarely on the line from target to camera,
        // while still giving it a body.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        Vec3 free = rig.Target.Position + new Vec3(0f, 2f, -6f);

        rig.Host.Step(2);
        Vec3 held = rig.MainNode.Position;
        Assert.True(held.Z > -2.75f && held.Z < -2f, $"the view should stand just in front of the wall's face at z -2.75, is at {held}");
        // The line meets the wall's face at about (0, 0.92, -2.75), some 3.4 m from the free
        // place, so more than 3 m is expected.
        Assert.True(Vec3.Distance(held, free) > 3f && MathF.Abs(held.X) < 1e-3f, $"it should come in along the line to the target, is at {held}");
        float aimError = VecMath.Angle(rig.MainNode.Forward, rig.Target.Position - held);
        Assert.True(aimError < 0.05f, $"it should still look at the target, {aimError}° off");

        wall.SetActive(false);
        // Six frames are 0.1 s, short enough to catch the view on its way out.
        rig.Host.Step(6);
        float partWay = Vec3.Distance(rig.MainNode.Position, free);
        Assert.True(partWay > 0.5f, $"once clear it should ease back out, not jump: {partWay:F2} m short after 0.1 s");
        rig.Host.StepSeconds(1.5f);
        Assert.True(Vec3.Distance(rig.MainNode.Position, free) < 1e-3f, $"it should be back at its place, is at {rig.MainNode.Position}");
    }
}
