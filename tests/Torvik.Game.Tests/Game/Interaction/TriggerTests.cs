/*
 * Exercises the objects that react to the bike: coins, speed gates, breakable props, finish and
 * fail points, path arrows, doors and loose props. The coin tests ride the bike through real
 * colliders, which covers the way from a physics contact to the component; the others call
 * Interact directly and look at the effect alone. Each test builds its own GameFlowRig and
 * measures payouts against the cash read just before the action. Delayed effects are reached by
 * stepping the host, so the asserted times depend on the rig's frame time.
 */
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Game.Tests.Game;

namespace Torvik.Game.Tests.Game.Interaction;

/// <summary>The trigger objects the bike touches: what each pays or changes, once, and how contacts reach them.</summary>
public sealed class TriggerTests
{
    [Fact]
    public void The_bike_riding_through_a_coin_pays_it_once_and_hides_it_and_a_trigger_below_a_coin_pays_nothing()
    {
        // A short frame keeps the bike from skipping the thin trigger: at 10 m/s it moves 0.2 m
        // per frame, and the trigger is 0.5 m deep.
        using var rig = new GameFlowRig(frameTime: 0.02f);
        Assert.NotNull(rig.BikeNode.GetComponent<CheckTriggers>());
        Node coin = rig.Scene.CreateNode("Coin");
        coin.Position = rig.BikeNode.Position + new Vec3(0f, 0f, 4f);
        coin.AddComponent<BoxCollider>(b => b.IsTrigger = true).Size = new Vec3(2f, 2f, 0.5f);
        // A solid part too: one contact met as trigger and as collision still pays once.
        var solid = new Node("Solid", coin);
        solid.AddComponent<BoxCollider>().Size = new Vec3(0.2f, 0.2f, 0.2f);
        coin.AddComponent<Coins>();
        // The lookup is on the touched node alone: a coin whose trigger hangs below it is never asked.
        Node farCoin = rig.Scene.CreateNode("FarCoin");
        farCoin.AddComponent<Coins>();
        // Placed 2 m ahead, before the real coin at 4 m, so the bike has certainly passed through
        // it by the time the coin is collected.
        var part = new Node("Part", farCoin) { LocalPosition = rig.BikeNode.Position + new Vec3(0f, 0f, 2f) };
        part.AddComponent<BoxCollider>(b => b.IsTrigger = true).Size = new Vec3(2f, 2f, 0.5f);
        int before = GlobalManager.Cash;

        rig.Host.BeforeFrame = _ => rig.Bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, 10f);
        // 50 frames of 0.02 s are 1 s, or about 10 m of travel, well past both coins.
        rig.Host.Step(50);

        // The exact sum covers three things: the coin paid, its solid part did not add a second
        // 300, and the far coin added nothing.
        Assert.Equal(before + 300, GlobalManager.Cash);
        Assert.False(coin.ActiveSelf, "a collected coin should disappear");
        Assert.True(farCoin.ActiveSelf, "a coin whose trigger is on a child node should never be collected");
    }

    [Fact]
    public void A_trigger_switched_off_and_on_again_still_meets_the_bike()
    {
        using var rig = new GameFlowRig(frameTime: 0.02f);
        Node coin = rig.Scene.CreateNode("Coin");
        coin.Position = rig.BikeNode.Position + new Vec3(0f, 0f, 4f);
        coin.AddComponent<BoxCollider>(b => b.IsTrigger = true).Size = new Vec3(2f, 2f, 0.5f);
        coin.AddComponent<Coins>();
        // The frames between the switches let the physics side take in each state before the next
        // change, so a trigger that is not registered again after being switched on would show up
        // here.
        rig.Host.Step(5);
        coin.SetActive(false);
        rig.Host.Step(5);
        coin.SetActive(true);
        rig.Host.Step(5);
        // Read after the switching, so only what the ride itself pays is counted.
        int before = GlobalManager.Cash;

        rig.Host.BeforeFrame = _ => rig.Bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, 5f);
        // 100 frames at 5 m/s and 0.02 s cover about 10 m, with the coin 4 m ahead.
        rig.Host.Step(100);

        Assert.Equal(before + 300, GlobalManager.Cash);
    }

    [Theory]
    [InlineData(25f, 50)]
    [InlineData(63.8f, 126)]
    [InlineData(24.9f, 0)]
    public void A_speed_gate_pays_the_whole_display_speed_times_two_from_25_up(float displaySpeed, int pays)
    {
        using var rig = new GameFlowRig();
        var gate = rig.Scene.CreateNode("Gate").AddComponent<SpeedCapture>();
        gate.torvikBikeController = rig.Bike;
        rig.HoldDisplaySpeed(displaySpeed);
        // The held velocity is applied by the frame hook, so one frame has to run before the gate
        // can read it.
        rig.Host.Step();
        int before = GlobalManager.Cash;

        gate.Interact();
        // The second touch must add nothing, as the sum below allows for one payment.
        gate.Interact();

        Assert.Equal(before + pays, GlobalManager.Cash);
        // A gate hides when it pays; one passed too slowly stays up, so the player can try again.
        Assert.Equal(pays == 0, gate.Node.ActiveSelf);
    }

    [Fact]
    public void Thirty_breaks_complete_the_level_once_and_a_prop_hit_twice_counts_once()
    {
        using var rig = new GameFlowRig(dressLevel: (root, index) =>
        {
            // The hook is called for whichever level is spawned; the props belong to level 4, the
            // one accepted below.
            if (index != 4) return;
            var group = new Node("Breakables", root);
            group.AddComponent<BreakablesManager>();
            // Two more props than the 30 the goal needs, so that a break after completion can be
            // tested as well.
            for (int i = 0; i < 32; i++)
            {
                var prop = new Node("Crate" + i, group);
                var whole = new Node("Whole", prop);
                var pieces = new Node("Pieces", prop);
                prop.AddComponent<BreakableObjects>(b => (b.NonBreakable, b.Breakable) = (whole, pieces));
            }
        });
        int completions = 0;
        // Kept in a variable because the event is static: the same delegate has to be removed in
        // the finally block, or it would go on counting in later tests.
        LevelHandler.onLevelComplete count = () => completions++;
        LevelHandler.OnLevelComplete += count;
        try
        {
            rig.Accept(4);
            rig.Host.Step();
            Node group = rig.Levels._currentLevel!.Find("Breakables")!;
            var manager = group.GetComponent<BreakablesManager>()!;
            var props = group.GetComponentsInChildren<BreakableObjects>();
            Assert.False(props[0].Breakable!.ActiveSelf, "the broken pieces should wait hidden");

            for (int i = 0; i < 29; i++) props[i].Interact();
            // A repeat hit on a broken prop. Had it counted, the counter would reach 30 and
            // complete the level here.
            props[0].Interact();
            rig.Host.Step(2);
            Assert.Equal(29, manager.breakablesCounter);
            Assert.Equal(0, completions);
            Assert.True(props[0].Breakable!.ActiveSelf, "a broken prop should show its pieces");
            // Together with the two frames above this makes 3.5 s since the break, past the 3 s
            // after which the pieces are hidden.
            rig.Host.StepSeconds(3.25f);
            Assert.False(props[0].Breakable!.ActiveSelf, "the pieces should vanish 3 s after the break");
            Assert.False(props[0].NonBreakable!.ActiveSelf, "the intact model should not come back");

            props[29].Interact();
            // Prop 29 is the 30th break and completes the level. Prop 30 still raises the counter
            // to 31 but must not complete the level a second time.
            props[30].Interact();
            rig.Host.Step(2);
            Assert.Equal(1, completions);
            Assert.Equal(31, manager.breakablesCounter);
        }
        finally
        {
            LevelHandler.OnLevelComplete -= count;
        }
    }

    [Fact]
    public void Finish_and_fail_points_end_the_running_level_and_nothing_when_no_level_runs()
    {
        using var rig = new GameFlowRig();
        var finish = rig.Scene.CreateNode("Finish").AddComponent<FinishPoint>();
        var fail = rig.Scene.CreateNode("Fail").AddComponent<FailPoint>();
        int before = GlobalManager.Cash;

        // No level has been accepted yet, so the touch must neither set isOver nor pay.
        finish.Interact();
        Assert.False(GlobalManager.isOver, "a finish touched with no level running should not end anything");
        Assert.Equal(before, GlobalManager.Cash);

        rig.Accept(1);
        fail.Interact();
        Assert.True(GlobalManager.isOver, "the fail point should fail the running level");
        Assert.False(rig.Levels.holdMission, "a failed level should no longer be held");
        Assert.Equal(before, GlobalManager.Cash);
    }

    [Fact]
    public void Path_arrows_show_one_at_a_time_and_a_door_swings_open_and_back()
    {
        using var rig = new GameFlowRig();
        var second = rig.Scene.CreateNode("Arrow2").AddComponent<PathGuider>();
        // Only the first arrow is visible at the start of a path; touching an arrow hides it and
        // shows its interactableNext. This one has no next arrow, which is how a path ends.
        second.Node.SetActive(false);
        var first = rig.Scene.CreateNode("Arrow1").AddComponent<PathGuider>();
        first.interactableNext = second;
        first.Interact();
        Assert.False(first.Node.ActiveSelf, "a touched arrow should hide");
        Assert.True(second.Node.ActiveSelf, "the next arrow should show");
        second.Interact();
        Assert.False(second.Node.ActiveSelf, "the last arrow simply ends the path");

        Node leaf = rig.Scene.CreateNode("Leaf");
        // The leaf starts with a rotation of its own, so the test also shows that the swing turns
        // it 90 degrees about y and keeps its z angle.
        leaf.LocalEulerAngles = new Vec3(0f, 0f, -90f);
        var door = rig.Scene.CreateNode("Door").AddComponent<OpenDoor>();
        door.door = leaf;
        door.Interact();
        rig.Host.StepSeconds(2.25f);
        // Compares rotations rather than Euler angles, which can describe one rotation in several
        // ways. A dot product above 0.9999 means the two lie within about 1.6 degrees of each
        // other.
        Assert.True(Quat.Dot(leaf.LocalRotation, QuatMath.Euler(new Vec3(0f, 90f, -90f))) > 0.9999f, $"open at {leaf.LocalEulerAngles}");
        door.InteractLeave();
        rig.Host.StepSeconds(1f);
        // Checked halfway, so that a door that snaps shut at once would fail.
        Assert.True(Quat.Dot(leaf.LocalRotation, QuatMath.Euler(new Vec3(0f, 0f, -90f))) < 0.9999f, "the door should still be swinging at 1 s");
        rig.Host.StepSeconds(1.25f);
        Assert.True(Quat.Dot(leaf.LocalRotation, QuatMath.Euler(new Vec3(0f, 0f, -90f))) > 0.9999f, $"closed at {leaf.LocalEulerAngles}");
    }

    [Fact]
    public void A_loose_prop_is_released_and_returns_to_its_rest_pose_after_5_s_keeping_its_velocity()
    {
        using var rig = new GameFlowRig(frameTime: 0.05f);
        Node prop = rig.Scene.CreateNode("Cone");
        prop.Position = new Vec3(20f, 5f, 0f);
        // Kinematic until touched, so the prop holds its rest pose through the first frame;
        // Interact is what lets it fall.
        var body = prop.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        prop.AddComponent<BoxCollider>();
        var loose = prop.AddComponent<DynamicalObjects>();
        rig.Host.Step();

        loose.Interact();
        rig.Host.StepSeconds(1f);
        Assert.True(prop.Position.Y < 4.5f, $"a released prop should fall, is at {prop.Position}");
        rig.Host.StepSeconds(3.9f);
        Assert.True(prop.Position.Y < 0f, $"the prop should still be falling at 4.9 s, is at {prop.Position}");
        // The return is due at 5 s and 4.9 s have passed, so 4 frames of 0.05 s cover it. The pose
        // is polled frame by frame because the prop keeps its falling velocity and leaves the rest
        // pose again at once.
        Assert.True(rig.Host.RunUntil(() => Vec3.Distance(new Vec3(20f, 5f, 0f), prop.Position) < 1e-3f, maxFrames: 4),
            $"the prop should be back at its rest pose 5 s after its release, is at {prop.Position}");
        Assert.True(body.Velocity.Y < -1f, "the returned prop should keep its velocity");
    }
}
