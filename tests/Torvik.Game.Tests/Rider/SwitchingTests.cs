/*
 * Tests the choice of rider on a bike and the choice of bike in the scene, including what a crash
 * does to both. The rider tests build a RiderWorld, step it, announce a rider through
 * CharactersManager.ChangeBiker and then look at the BikerActivator and the RagdollActivator,
 * which must agree on who rides. The bike tests get bikes and cameras from ThreeBikes, hand the
 * bikes to a BikeSwitcher and step the host before switching. Each test disposes its world or host
 * scope, which also clears the static GlobalManager.currentVehicle, so no bike is carried over
 * into the next test.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;

namespace Torvik.Game.Tests.Rider;

public class SwitchingTests
{
    /// <summary>
    /// Inactive riders are checked too, because a rider switched in later must already point at the
    /// bike's own nodes. One target each from the hips, hands and legs stands in for the full set.
    /// </summary>
    [Fact]
    public void Every_rider_model_poses_against_the_bikes_targets()
    {
        using var w = new RiderWorld();
        w.World.Host.Step(1);
        BikerAnimationTargets targets = w.Bike.bikeReferences.BikerAnimationTargets!;
        Assert.Equal(3, w.Activator.bikerAnimationController.Count);
        foreach (BikerAnimationController? c in w.Activator.bikerAnimationController)
        {
            Assert.True(c!.hipIdleTarget == targets.hipIdleTarget && c.rightHandReverseTarget == targets.rightHandReverseTarget
                && c.leftlegReverseTarget == targets.leftlegReverseTarget, $"{c.Node.Name} should have the bike's pose targets");
        }
    }

    /// <summary>
    /// With three riders the valid indexes are 0 to 2. Announcing 3 or -1 must leave the current
    /// rider on the bike, and announcing the rider already there must change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, -1, 2)]
    public void The_rider_changed_broadcast_puts_that_rider_and_its_ragdoll_on_the_bike(int start, int announced, int expected)
    {
        using var w = new RiderWorld(activeRider: start);
        w.World.Host.Step(1);

        CharactersManager.ChangeBiker(announced);

        Assert.True(w.Activator.ActiveBikerIndex() == expected, $"rider {expected} should ride after announcing {announced}, rider {w.Activator.ActiveBikerIndex()} does");
        int active = 0;
        foreach (BikerAnimationController? c in w.Activator.bikerAnimationController)
        {
            // Counting the active models catches an old rider left visible beside the new one,
            // which the index alone would not show.
            active += c!.Node.ActiveSelf ? 1 : 0;
        }

        Assert.Equal(1, active);
        BikerAnimationController chosen = w.Activator.bikerAnimationController[expected]!;
        // Animator and ragdoll prefab have to change together with the visible model; otherwise a
        // crash would pose or throw a different rider than the one seen riding.
        Assert.True(w.Ragdoll.characterAnimator == chosen.Node.GetComponent<Animator>(), "the crash should copy the chosen rider's bones");
        Assert.True(w.Ragdoll.characterRagdollPrefab == w.Activator.characterRagdollPrefabs[expected], "the crash should throw the chosen rider's ragdoll");
        Assert.True(RiderStateDump.Rider(w.World.Host.Runtime)["index"] is int i && i == expected, "the dump should name the active rider");
    }

    /// <summary>
    /// The riders share the bike's reverse foot targets, and the active rider keeps moving them. A
    /// rider that took its rest pose from where they stand at the switch would keep a foot in mid
    /// swing as its rest. The two times stop the cycle at different points.
    /// </summary>
    [Theory]
    [InlineData(0.37f)]
    [InlineData(1.1f)]
    public void A_rider_switched_in_mid_step_takes_the_feet_rest_pose_the_bike_was_built_with(float after)
    {
        using var w = new RiderWorld(activeRider: 0);
        w.World.Host.Step(1);
        BikerAnimationController first = w.Activator.bikerAnimationController[0]!;
        // The first rider's values serve as the reference, read before the long run that moves the
        // feet.
        Vec3 left = first.leftlegReverseTargetInitialPos, right = first.rightlegReverseTargetInitialPos;

        w.World.Host.StepSeconds(after);
        CharactersManager.ChangeBiker(1);
        w.World.Host.Step(1);

        BikerAnimationController second = w.Activator.bikerAnimationController[1]!;
        Assert.True(Vec3.Distance(second.leftlegReverseTargetInitialPos, left) < 1e-4f && Vec3.Distance(second.rightlegReverseTargetInitialPos, right) < 1e-4f,
            $"switched in after {after} s the rider's foot rest should be {left} / {right}, is {second.leftlegReverseTargetInitialPos} / {second.rightlegReverseTargetInitialPos}");
    }

    /// <summary>
    /// Hiding concerns the model only: the broadcast must still make the new rider the one whose
    /// bones a crash copies.
    /// </summary>
    [Fact]
    public void A_rider_chosen_in_first_person_stays_hidden_until_the_view_changes()
    {
        using var w = new RiderWorld();
        w.World.Host.Step(1);
        CameraController view = FirstPersonView(w);

        CharactersManager.ChangeBiker(2);

        BikerAnimationController chosen = w.Activator.bikerAnimationController[2]!;
        Assert.False(chosen.Node.ActiveSelf, "in first person the camera sits in the helmet, so the new rider must stay hidden");
        Assert.True(w.Ragdoll.characterAnimator == chosen.Node.GetComponent<Animator>(), "the hidden rider is still the one a crash throws");
    }

    [Fact]
    public void A_first_person_view_put_away_after_the_ride_hides_no_rider_chosen_in_the_garage()
    {
        using var w = new RiderWorld();
        w.World.Host.Step(1);
        CameraController view = FirstPersonView(w);
        // The camera stays linked to the bike and keeps isFPP_Camera set; only its node is
        // switched off. The rider may therefore be hidden only when the first person camera is
        // also active.
        view.Node.SetActive(false);

        CharactersManager.ChangeBiker(2);

        Assert.True(w.Activator.bikerAnimationController[2]!.Node.ActiveSelf, "back home the ride camera is put away, so the chosen rider must show");
    }

    /// <summary>
    /// The order matters: rider 1 is chosen while the bike is out, the crash then puts the bike
    /// away, and the later call for rider 2 must not get through. The ragdoll thrown must belong to
    /// rider 1, not to the rider the world started with.
    /// </summary>
    [Fact]
    public void A_disabled_bike_does_not_follow_the_broadcast_and_a_crash_throws_the_current_rider()
    {
        using var w = new RiderWorld();
        w.World.Host.Step(1);
        CharactersManager.ChangeBiker(1);
        w.World.Host.Step(1);

        w.Ragdoll.ForceActivateRagdoll();
        Assert.True(w.Ragdoll.characterRagdollInstance!.Name == "Ragdoll_Hornet", $"the second rider's ragdoll should fly, not {w.Ragdoll.characterRagdollInstance.Name}");
        CharactersManager.ChangeBiker(2);
        Assert.True(w.Activator.ActiveBikerIndex() == 1, "a hidden (crashed) bike does not listen to rider changes");

        Dictionary<string, object?> crash = RiderStateDump.Crash(w.World.Host.Runtime);
        Assert.True(crash["isRagdollActivated"] is true && crash.ContainsKey("hipPosition"), "the dump should show the crash and the hips");
    }

    /// <summary>
    /// Builds one bike with one camera for each name, so callers also use it for one or two bikes.
    /// The host scope is handed back open, and the caller must dispose it.
    /// </summary>
    private static (Scene scene, EngineHostScope host, List<TorvikBikeController> bikes) ThreeBikes(params string[] names)
    {
        var scope = new EngineHostScope();
        Scene scene = scope.Host.CreateScene("Switch");
        var bikes = new List<TorvikBikeController>();
        foreach (string name in names)
        {
            Node node = BikeFactory.Build(new BikeTuning(), name);
            BikeRiders.Equip(node.GetComponent<TorvikBikeController>()!, new BikeTuning());
            scene.Add(node);
            bikes.Add(node.GetComponent<TorvikBikeController>()!);
        }

        foreach (TorvikBikeController bike in bikes)
        {
            Node camera = RideCameraFactory.Build(new CameraTuning());
            scene.Add(camera);
            // The switcher is given only the bikes, so this reference is how it can reach the
            // camera belonging to each of them.
            bike.bikeReferences.cameraController = camera.GetComponent<CameraController>();
        }

        return (scene, scope, bikes);
    }

    /// <summary>
    /// Starting at 0 of three bikes, a step back must wrap to 2 and a step forward from there to 0
    /// again. The camera names are checked as well: they end in the bike's name without a leading
    /// "Torvik", while "Cruiser" has no such prefix and stays whole.
    /// </summary>
    [Fact]
    public void The_switcher_keeps_one_bike_and_its_camera_active_and_wraps_both_ways()
    {
        var (scene, scope, bikes) = ThreeBikes("TorvikSport", "Cruiser", "TorvikX");
        using EngineHostScope _ = scope;
        BikeSwitcher switcher = scene.CreateNode("Switcher").AddComponent<BikeSwitcher>(s => s.bikes = [.. bikes]);
        scope.Host.Step(1);

        void Expect(int index, string camera)
        {
            Assert.True(switcher.currentBikeIndex == index && switcher.GetCurrentBike() == bikes[index], $"bike {index} should be current, not {switcher.currentBikeIndex}");
            // Goes through all the bikes, so a bike or camera wrongly left on fails the test as
            // much as a current one left off.
            for (int i = 0; i < bikes.Count; i++)
            {
                Assert.True(bikes[i].Node.ActiveSelf == (i == index), $"bike {i} active = {bikes[i].Node.ActiveSelf} with bike {index} current");
                Assert.True(bikes[i].bikeReferences.cameraController!.Node.ActiveSelf == (i == index), $"camera of bike {i} should follow its bike");
            }

            Assert.Equal(camera, bikes[index].bikeReferences.cameraController!.Node.Name);
        }

        Expect(0, "CameraController_Sport");
        switcher.SwitchToPreviousBike();
        Expect(2, "CameraController_X");
        switcher.SwitchToNextBike();
        Expect(0, "CameraController_Sport");
        switcher.SwitchToNextBike();
        Expect(1, "CameraController_Cruiser");
    }

    /// <summary>
    /// With a single bike the next index wraps back to 0, so the switch disables and enables the
    /// same bike. That round trip has to end the crash and remove the ragdoll, or the bike would
    /// come back still marked as crashed.
    /// </summary>
    [Fact]
    public void Switching_away_from_a_crashed_bike_and_back_brings_it_back_without_its_copies_and_a_single_bike_re_enables_itself()
    {
        var (scene, scope, bikes) = ThreeBikes("TorvikSolo");
        using EngineHostScope _ = scope;
        BikeSwitcher switcher = scene.CreateNode("Switcher").AddComponent<BikeSwitcher>(s => s.bikes = [.. bikes]);
        scope.Host.Step(2);
        RagdollActivator ragdoll = bikes[0].bikeReferences.ragdollActivator!;
        ragdoll.ForceActivateRagdoll();
        // Kept in a local so the copy can still be checked after the switch, whatever the
        // activator's own field holds by then.
        Node copy = ragdoll.characterRagdollInstance!;

        switcher.SwitchToNextBike();
        scope.Host.Step(1);

        Assert.True(switcher.currentBikeIndex == 0 && bikes[0].Node.ActiveSelf, "a single bike should be disabled and enabled again");
        Assert.False(ragdoll.isRagdollActivated, "switching back should end the crash");
        Assert.True(copy.IsDestroyed, "the ragdoll copy should be destroyed");
    }

    /// <summary>
    /// A crash timer left running on bike A could bring it back while B is being ridden, leaving
    /// two bikes out at once. Putting the bike away must therefore end its crash as well.
    /// </summary>
    [Fact]
    public void A_bike_switched_away_mid_crash_stays_away_when_its_crash_timer_would_have_run_out()
    {
        var (scene, scope, bikes) = ThreeBikes("TorvikA", "TorvikB");
        using EngineHostScope _ = scope;
        BikeSwitcher switcher = scene.CreateNode("Switcher").AddComponent<BikeSwitcher>(s => s.bikes = [.. bikes]);
        scope.Host.Step(30);
        RagdollActivator ragdoll = bikes[0].bikeReferences.ragdollActivator!;
        Vec3 side = bikes[0].bikeReferences.collider!.Bounds.Center + new Vec3(0.3f, 0.1f, 0f);
        // Impulse is mass times velocity change, so multiplying by the body's mass gives a 30 m/s
        // hit however heavy the bike is. It strikes the right side, slightly above the middle, and
        // pushes to the left.
        ragdoll.TestImpact(side, new Vec3(-30f * bikes[0].bikeReferences.BikeRb.Mass, 0f, 0f));
        Assert.True(ragdoll.isRagdollActivated, "the side hit should crash bike A");

        switcher.SwitchToNextBike();
        // This wait has to outlast the crash timer. If that timer is ever made longer, lengthen
        // the wait too, or the test will pass without reaching the moment it is about.
        scope.Host.StepSeconds(3.5f);

        Assert.True(!bikes[0].Node.ActiveSelf && bikes[1].Node.ActiveSelf, $"only bike B should be out: A {bikes[0].Node.ActiveSelf}, B {bikes[1].Node.ActiveSelf}");
        Assert.False(ragdoll.isRagdollActivated, "the crash of the bike put away should be over");
    }

    /// <summary>
    /// The match is case sensitive and only at the start, so "torvikLow" keeps its name. Separators
    /// after the prefix stay, and a name equal to the prefix becomes empty.
    /// </summary>
    [Theory]
    [InlineData("TorvikSport", "Sport")]
    [InlineData("Torvik_Naked 2", "_Naked 2")]
    [InlineData("Cruiser", "Cruiser")]
    [InlineData("torvikLow", "torvikLow")]
    [InlineData("Torvik", "")]
    public void The_prefix_is_removed_only_from_the_start(string name, string expected) =>
        Assert.Equal(expected, BikeSwitcher.RemovePrefix(name, "Torvik"));

    /// <summary>
    /// Switching with no bikes must do nothing in either direction and must not throw, for example
    /// from wrapping an index by a count of zero.
    /// </summary>
    [Fact]
    public void An_empty_switcher_has_no_current_bike()
    {
        using var scope = new EngineHostScope();
        Scene scene = scope.Host.CreateScene("Empty");
        BikeSwitcher switcher = scene.CreateNode("Switcher").AddComponent<BikeSwitcher>();
        switcher.SwitchToNextBike();
        switcher.SwitchToPreviousBike();
        Assert.Null(switcher.GetCurrentBike());
    }

    // The ride's camera in first person, as the bike knows it.
    private static CameraController FirstPersonView(RiderWorld w)
    {
        var view = new Node("RideCamera").AddComponent<CameraController>();
        view.isFPP_Camera = true;
        view.bikeController = w.Bike;
        // The link is set in both directions, camera to bike and bike to camera. Call this before
        // announcing a rider, since the view must be in place when the broadcast decides whether
        // to show the model.
        w.Bike.bikeReferences.cameraController = view;
        return view;
    }
}
