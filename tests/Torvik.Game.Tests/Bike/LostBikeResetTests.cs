/*
 * Puts a bike somewhere it cannot ride on from, then checks that it returns to its last good
 * position, upright, slow and facing the same way. One test lets it fall until the reset happens
 * by itself, and one presses Backspace. Another presses the same key while a boost offer is shown,
 * where the key must only close the offer. A test that moves the bike sets node and body together,
 * so both agree on the new position.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;

namespace Torvik.Game.Tests.Bike;

/// <summary>A bike off the edge of the world, or on the reset key, stands again where it last stood safely.</summary>
public sealed class LostBikeResetTests
{
    [Fact]
    public void A_bike_falling_off_the_world_is_put_back_on_its_wheels_before_it_falls_fast()
    {
        using var world = new BikeWorld();
        world.Settle(1f);
        Vec3 safe = world.BikeNode.Position;
        // Far to the side, where there is no ground under the bike and it falls freely.
        world.BikeNode.Position = new Vec3(700f, 2f, 0f);
        world.Body.Position = world.BikeNode.Position;

        float fastest = 0f;
        // Coming back under X = 100 is the sign of a reset. The 600 frames only bound the loop,
        // and the distance check below fails if no reset took place.
        for (int i = 0; i < 600 && world.BikeNode.Position.X > 100f; i++)
        {
            world.Host.Step();
            fastest = MathF.Max(fastest, world.Body.Velocity.Length());
        }

        Assert.True(Vec3.Distance(world.BikeNode.Position, safe) < 0.05f, $"the bike should be back at {safe}, is at {world.BikeNode.Position}");
        // The top speed is gathered over every frame of the fall, so a reset that comes too late
        // shows here even if the bike ends up in the right place.
        Assert.True(fastest < 30f, $"the fall should end at the kill height, not at {fastest:F0} m/s");
        world.Host.StepSeconds(0.5f);
        Assert.True(world.Bike.frontWheelIsGrounded && world.Bike.rearWheelIsGrounded && world.Body.Velocity.Length() < 0.5f,
            $"the bike should stand still on both wheels, moving at {world.Body.Velocity.Length():F2} m/s");
    }

    [Fact]
    public void The_reset_key_stands_a_bike_on_its_side_upright_where_it_last_stood_on_both_wheels()
    {
        using var world = new BikeWorld();
        world.Settle(1f);
        // Riding forward and then in reverse moves the bike about, so the position to return to is
        // a recent one and not simply the start.
        world.Ride(1f, accelerate: 1f);
        world.Ride(1.5f, reverse: 1f);
        Vec3 safe = world.BikeNode.Position;
        float heading = world.Bike.bikeReferences.Rotator.EulerAngles.Y;
        world.BikeNode.Position += new Vec3(3f, 6f, 0f);
        world.Body.Position = world.BikeNode.Position;
        // Tipped by 80 degrees and turned by 40, so both the upright stance and the heading have
        // to be restored.
        world.Bike.bikeReferences.Rotator.Rotation = QuatMath.Euler(0f, 40f, 80f);
        // These frames pass with the bike in the air and on its side. They must not replace the
        // remembered spot, or the reset would return the bike to this pose.
        world.Host.Step(3);

        world.Input.SetKey(Key.Backspace, true);
        world.Host.Step();
        world.Input.SetKey(Key.Backspace, false);

        Assert.True(Vec3.Distance(world.BikeNode.Position, safe) < 0.3f, $"the bike should be back at {safe}, is at {world.BikeNode.Position}");
        // An up vector with Y above 0.99 leans less than about 8 degrees from the vertical.
        Assert.True(world.Bike.bikeReferences.Rotator.Up.Y > 0.99f, $"the bike should stand upright, its up is {world.Bike.bikeReferences.Rotator.Up}");
        Assert.True(MathF.Abs(Maths.DeltaAngle(heading, world.Bike.bikeReferences.Rotator.EulerAngles.Y)) < 2f, "the bike should face the way it faced there");
        Assert.Equal(1, world.BikeNode.GetComponent<LostBikeReset>()!.resets);
    }

    [Fact]
    public void Backspace_declines_a_shown_nitro_offer_without_resetting_the_bike()
    {
        using var world = new BikeWorld();
        world.Settle(1f);
        GlobalManager.isInGame = true;
        var popup = new Node("BoostAdPopup");
        world.Scene.Add(popup);
        world.Scene.CreateNode("Nitro").AddComponent<BoostAdHandler>(h => h.boostAdPopupPanel = popup);
        world.Host.Step();
        // Shown only after the handler has had its first frame, so that the key press meets an
        // offer that is already open.
        popup.SetActive(true);
        // Moves the bike away from its resting place, so a reset would have something to undo.
        world.BikeNode.Position += new Vec3(3f, 6f, 0f);
        world.Body.Position = world.BikeNode.Position;
        world.Host.Step();

        world.Input.SetKey(Key.Backspace, true);
        world.Host.Step();
        world.Input.SetKey(Key.Backspace, false);
        // A further frame after the release, so a reset that came one frame late would be counted
        // as well.
        world.Host.Step();

        // Cleared before the assertions, so that a failing one does not leave the static flag set
        // for other tests.
        GlobalManager.isInGame = false;
        Assert.False(popup.ActiveSelf, "Backspace declines the offer");
        Assert.Equal(0, world.BikeNode.GetComponent<LostBikeReset>()!.resets);
    }
}
