/*
 * Checks the ride camera on a small simulated world with one bike: view switching, field of view,
 * shake, targets, naming and the first-person mount. Each test builds its own world, which settles
 * for a second before use. Tests of speed effects force the body's velocity before every frame,
 * while the wheelie test rides with real inputs, so the results come from the camera's response
 * over several frames.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Input;

namespace Torvik.Game.Tests.Controls;

/// <summary>The ride camera following a bike held at a set speed, with the default bike and camera values.</summary>
public sealed class CameraControllerTests
{
    private static BikeWorld World() => new BikeWorld(withCamera: true, frameTime: 0.02f).Settle(1f);

    private static void HoldSpeed(BikeWorld world, float speed, float seconds)
    {
        // Written before each frame so that nothing can slow the bike. The hook is removed at the
        // end, or it would go on overriding the body in later steps.
        world.Host.BeforeFrame = _ => world.Body.Velocity = new Vec3(0f, 0f, speed);
        world.Host.StepSeconds(seconds);
        world.Host.BeforeFrame = null;
    }

    [Fact]
    public void The_switch_key_cycles_the_views_one_two_one()
    {
        using var world = World();
        CameraController camera = world.Camera!;
        Assert.Equal(1, camera.currentCameraIndex);
        int[] seen = new int[3];
        for (int i = 0; i < 3; i++)
        {
            world.Input.SetKey(Key.C, true);
            world.Host.Step();
            world.Input.SetKey(Key.C, false);
            // The frame with the key up lets the next round count as a new press.
            world.Host.Step();
            seen[i] = camera.currentCameraIndex;
            for (int j = 0; j < 3; j++)
            {
                // Exactly one of the three cameras may be active, the one the index names.
                Assert.Equal(j == seen[i], camera.cameras[j]!.Node.ActiveSelf);
            }
        }

        // From view 1 the key gives 2, 1, 2; view 0 is never reached this way.
        Assert.Equal([2, 1, 2], seen);
        Assert.True(camera.isFPP_Camera, "view 2 is the first-person view");
    }

    [Fact]
    public void Field_of_view_settles_at_seventy_at_half_top_speed()
    {
        using var world = World();
        // The view widens gradually, so three seconds are given for it to settle. Half of top
        // speed is 40 m/s.
        HoldSpeed(world, 40f, 3f);
        VirtualCamera view = world.Camera!.cameras[1]!;
        Assert.True(MathF.Abs(view.Lens.FieldOfView - 70f) < 0.2f, $"field of view {view.Lens.FieldOfView:F2}, expected 70");
    }

    /// <summary>
    /// No shake at 60, so the threshold lies between 60 and 72. Both gains grow together: 0.88 of
    /// 1.2 and 1.467 of 2 are each about 0.733 of the value at 90.
    /// </summary>
    [Theory]
    [InlineData(60f, false, 0f, 0f)]
    [InlineData(72f, true, 0.88f, 1.467f)]
    [InlineData(90f, true, 1.2f, 2f)]
    public void Shake_starts_above_the_threshold_and_scales_with_speed(float speed, bool shaking, float amplitude, float frequency)
    {
        using var world = World();
        HoldSpeed(world, speed, 0.3f);
        CameraController camera = world.Camera!;
        CameraNoise noise = camera.cameras[1]!.Noise!;
        Assert.Equal(shaking, camera.isShaking);
        Assert.True(MathF.Abs(noise.AmplitudeGain - amplitude) < 0.01f, $"amplitude gain {noise.AmplitudeGain:F3}, expected {amplitude}");
        Assert.True(MathF.Abs(noise.FrequencyGain - frequency) < 0.015f, $"frequency gain {noise.FrequencyGain:F3}, expected {frequency}");
    }

    [Fact]
    public void Retargeting_stops_the_shake_and_reset_restores_the_setup_targets()
    {
        using var world = World();
        // 75 m/s is above the speed at which the cases above already shake, so there is a shake to
        // stop.
        HoldSpeed(world, 75f, 0.2f);
        CameraController camera = world.Camera!;
        var hips = new Torvik.Engine.Core.Node("Hips");
        camera.SetCameratarget(hips, hips);
        Assert.False(camera.isShaking, "retargeting should stop the shake");
        Assert.Same(hips, camera.cameras[0]!.Follow);

        camera.resetCameratarget();
        CameraData data = world.BikeNode.GetComponent<CameraData>()!;
        // The targets must come back from the bike's own camera data, with the first-person view
        // getting its own mount and look-at point.
        Assert.Same(data.target, camera.cameras[0]!.Follow);
        Assert.Same(data.FPP_Cam, camera.cameras[2]!.Follow);
        Assert.Same(data.looAt, camera.cameras[2]!.LookAt);
    }

    /// <summary>
    /// Only the leading "Torvik" is dropped. An underscore after it stays, which gives the double
    /// one in the second row, and a name without the prefix is used whole.
    /// </summary>
    [Theory]
    [InlineData("TorvikBike", "CameraController_Bike")]
    [InlineData("Torvik_Sport 2", "CameraController__Sport 2")]
    [InlineData("Chopper", "CameraController_Chopper")]
    public void The_camera_node_is_named_after_the_bike(string bikeName, string expected)
    {
        using var world = World();
        world.BikeNode.Name = bikeName;
        VehicleStoreManager.RaiseSelectVehicle(world.Bike);
        Assert.Equal(expected, world.CameraNode!.Name);
    }

    [Fact]
    public void First_person_mount_lifts_during_a_wheelie_and_returns()
    {
        using var world = World();
        CameraController camera = world.Camera!;
        CameraData data = world.BikeNode.GetComponent<CameraData>()!;
        Vec3 home = data.FPP_Cam!.LocalPosition;
        camera.SwitchView();
        // Brings the bike up to speed first, so the wheelie input has a moving bike to act on.
        world.Ride(2f, accelerate: 1f);
        world.Ride(0.5f, accelerate: 1f, wheelie: 1f);
        // Compared without tolerance: after half a second the mount must be exactly at its offset,
        // not still on its way.
        Assert.Equal(home + data.FPP_CamOffset, data.FPP_Cam.LocalPosition);
        world.Ride(3f, accelerate: 1f);
        Assert.Equal(home, data.FPP_Cam.LocalPosition);
    }
}
