/*
 * Puts a bike and rider in a small physics world and checks when a contact becomes a crash, what
 * the crash puts in the bike's place, and how the bike comes back. Some tests pass a made-up
 * impact straight to the ragdoll code; others drive the bike into walls and cars through input set
 * before each frame. A crash hides the bike and spawns a ragdoll and a loose bike; it ends on its
 * 3 s timer, by the button or by ResetBike, while a forced crash has no timer. World settling
 * comes before any hit or set speed, so the bike starts from rest on the ground.
 */
using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Rider;

public class CrashTests
{
    /// <summary>
    /// The limit is strict on both counts: a change of exactly 10 m/s is no crash, and a contact at
    /// exactly the middle still belongs to the bottom. The last two rows differ from each other in
    /// height and in whether the bottom counts, and the last crashes from below.
    /// </summary>
    [Theory]
    [InlineData("side hit of exactly the threshold", 0.1f, 10f, true, false)]
    [InlineData("side hit just over the threshold", 0.1f, 10.01f, true, true)]
    [InlineData("landing far over the threshold, bottom ignored", -0.1f, 40f, true, false)]
    [InlineData("contact exactly at the middle, bottom ignored", 0f, 40f, true, false)]
    [InlineData("landing far over the threshold, bottom counted", -0.1f, 40f, false, true)]
    public void A_contact_crashes_only_above_the_threshold_and_above_the_middle(string name, float height, float deltaV, bool ignoreBottom, bool crashes)
    {
        using var w = new RiderWorld();
        w.World.Settle(0.5f);
        w.Ragdoll.IgnoreBottomCollision = ignoreBottom;

        // An impulse is mass times change of speed, so multiplying by the mass makes the row's
        // number the change in m/s.
        w.Ragdoll.TestImpact(w.SidePoint(height), new Vec3(0f, deltaV * w.Mass, 0f));

        Assert.True(w.Ragdoll.isRagdollActivated == crashes, $"{name}: crashed = {w.Ragdoll.isRagdollActivated}, expected {crashes}");
        Assert.True(w.World.BikeNode.ActiveSelf == !crashes, $"{name}: the bike should be {(crashes ? "hidden" : "shown")}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    [InlineData(45f)]
    [InlineData(30f)]
    public void A_hit_on_a_wall_at_126_kmh_throws_the_rider_off_whatever_the_angle_and_the_bike_never_climbs_it(float angle)
    {
        using var w = new RiderWorld();
        // A wall 3 m high across the path 12 m ahead, turned so the bike meets it at the given angle.
        var wall = new Node("Wall") { LocalPosition = new Vec3(0f, 1.5f, 12f), LocalRotation = QuatMath.Euler(0f, 90f - angle, 0f), Layer = GameLayers.Obstacle };
        // The wall is 40 m wide so that even at 30 degrees the bike cannot slide past its end
        // before it counts as a hit.
        wall.AddComponent<BoxCollider>().Size = new Vec3(40f, 3f, 1f);
        w.World.Scene.Add(wall);
        w.World.Settle(0.5f);
        // The speed is set at once, so the hit comes at 35 m/s, or 126 km/h, without a run-up.
        w.World.Body.Velocity = new Vec3(0f, 0f, 35f);

        float highest = 0f;
        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // The loop stops at the crash, because the bike is hidden from then on and its height no
        // longer says anything. The bound of 90 frames ends a run without a crash.
        for (int i = 0; i < 90 && !w.Ragdoll.isRagdollActivated; i++)
        {
            w.World.Host.Step();
            highest = MathF.Max(highest, w.World.BikeNode.Position.Y);
        }

        Assert.True(w.Ragdoll.isRagdollActivated, $"a {angle}° hit at 35 m/s should throw the rider; the bike is at {w.World.BikeNode.Position}, {w.World.Body.Velocity.Length():F1} m/s");
        Assert.True(highest < 1.2f, $"the bike should not climb the wall: its root rose to {highest:F2} m");
    }

    [Theory]
    [InlineData(0f, 90f, false)]
    [InlineData(90f, 90f, false)]
    [InlineData(180f, 90f, false)]
    [InlineData(270f, 60f, false)]
    [InlineData(180f, 60f, true)]
    public void A_hit_on_a_wall_at_speed_throws_the_rider_off_whichever_way_the_bike_faces(float heading, float angle, bool steerIntoIt)
    {
        // The stock bike, leaning into the turn when steered.
        using var w = new RiderWorld(tuning: BikeTuning.Load());
        Quat facing = QuatMath.Euler(0f, heading, 0f);
        Vec3 forward = Vec3.Transform(Vec3.UnitZ, facing);
        // The wall 12 m ahead, turned so the bike meets it at the given angle; steering right turns the bike further into it.
        var wall = new Node("Wall")
        {
            LocalPosition = new Vec3(0f, 1.5f, 0f) + (forward * 12f),
            LocalRotation = QuatMath.Euler(0f, heading + 90f - angle, 0f),
            Layer = GameLayers.Obstacle,
        };
        wall.AddComponent<BoxCollider>().Size = new Vec3(40f, 3f, 1f);
        w.World.Scene.Add(wall);
        w.World.Settle(0.5f);
        // The heading lives in the Rotator node. It is turned and stepped once before the speed is
        // set, and the speed then points the same way, so the bike rolls forward and does not
        // slide sideways.
        w.Bike.bikeReferences.Rotator.Rotation = facing;
        w.World.Host.Step();
        w.World.Body.Velocity = forward * 30f;

        // The fifth input steers. Full right turns the bike further into the wall while it leans,
        // the hardest of these rows to detect by a plain frontal contact.
        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(1f, 0f, 0f, 0f, steerIntoIt ? 1f : 0f, 0f, 0f, 0f, 0f);
        w.World.Host.RunUntil(() => w.Ragdoll.isRagdollActivated, 90);

        Assert.True(w.Ragdoll.isRagdollActivated, $"heading {heading}°, a {angle}° hit at 30 m/s should throw the rider; the bike is at {w.World.BikeNode.Position}, {w.World.Body.Velocity.Length():F1} m/s");
    }

    [Theory]
    [InlineData("parked, head-on", 0f, 0f, 25f)]
    [InlineData("parked, broadside", 90f, 0f, 25f)]
    [InlineData("parked, at the corner", 30f, 0f, 25f)]
    [InlineData("oncoming", 180f, 10f, 20f)]
    [InlineData("crossing", 90f, 10f, 20f)]
    public void Riding_into_a_car_at_speed_throws_the_rider_off(string name, float carHeading, float carSpeed, float bikeSpeed)
    {
        using var w = new RiderWorld(tuning: BikeTuning.Load());
        // A car's box (as the city's cars have) 14 m ahead, turned to the given heading, parked or driving.
        var car = new Node("Car") { LocalPosition = new Vec3(0.4f, 0f, 14f), LocalRotation = QuatMath.Euler(0f, carHeading, 0f) };
        car.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (new Vec3(1.9f, 1.3f, 4.6f), new Vec3(0f, 0.9f, 0f)));
        Rigidbody? body = null;
        // A driving car gets a kinematic body on the traffic layer, a parked one is a bare
        // collider on the obstacle layer, so both kinds of contact are tried.
        if (carSpeed > 0f)
        {
            car.Layer = GameLayers.Traffic;
            body = car.AddComponent<Rigidbody>(b => (b.Mass, b.IsKinematic) = (1200f, true));
        }
        else
        {
            car.Layer = GameLayers.Obstacle;
        }

        w.World.Scene.Add(car);
        w.World.Settle(0.5f);
        w.World.Body.Velocity = new Vec3(0f, 0f, bikeSpeed);
        Vec3 carForward = Vec3.Transform(Vec3.UnitZ, car.Rotation);
        // A crossing car starts off to the side, so that it is in the bike's way when the bike gets there.
        bool crossing = carSpeed > 0f && carHeading == 90f;
        // The bike needs 14 / 20 = 0.7 s to reach the crossing, in which a car at 10 m/s covers 7
        // m, so it starts 7 m back. Other cars stay where they were put.
        car.Position -= carForward * (crossing ? carSpeed * 14f / bikeSpeed : 0f);

        w.World.Host.BeforeFrame = _ =>
        {
            w.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
            // Forces do not move a kinematic body, so the car is moved by hand, by its speed times
            // the frame's length.
            if (body is not null) car.Position += carForward * (carSpeed * w.World.Host.Runtime.Time.DeltaTime);
        };
        w.World.Host.RunUntil(() => w.Ragdoll.isRagdollActivated, 120);

        Assert.True(w.Ragdoll.isRagdollActivated, $"{name}: the bike should crash into the car; it is at {w.World.BikeNode.Position}, {w.World.Body.Velocity.Length():F1} m/s, the car at {car.Position}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(60f)]
    public void After_a_wall_crash_the_bike_stands_up_clear_of_the_wall_along_its_face_and_idles_at_the_lowest_pitch(float angle)
    {
        using var w = new RiderWorld();
        // The wall's face crosses z = 12 in front of the bike, met at the given angle.
        Quat turn = QuatMath.Euler(0f, 90f - angle, 0f);
        // The direction the wall's face looks in, towards the bike. The wall is 1 m thick, so its
        // middle is set half a metre behind the face to put the face itself at z = 12.
        Vec3 face = Vec3.Transform(-Vec3.UnitZ, turn);
        var wall = new Node("Wall") { LocalPosition = new Vec3(0f, 1.5f, 12f) - (face * 0.5f), LocalRotation = turn, Layer = GameLayers.Obstacle };
        wall.AddComponent<BoxCollider>().Size = new Vec3(20f, 3f, 1f);
        w.World.Scene.Add(wall);
        w.World.Settle(0.5f);
        w.World.Body.Velocity = new Vec3(0f, 0f, 35f);
        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        Assert.True(w.World.Host.RunUntil(() => w.Ragdoll.isRagdollActivated, 120), "the bike should crash into the wall");
        // The throttle is let go, or the bike would drive off as soon as it came back.
        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // A pitch well away from the lowest makes the reset visible.
        w.Bike.bikeAudio.engineSound!.Pitch = 1.8f;
        float pitchBack = 0f;
        // Read inside the event, at the moment of the return, before later frames can change the
        // pitch again.
        w.Ragdoll.onBikeReEnabled!.AddListener(() => pitchBack = w.Bike.bikeAudio.engineSound!.Pitch);

        // Just past the crash timer of 3 s.
        w.World.Host.StepSeconds(3.1f);
        Assert.False(w.Ragdoll.isRagdollActivated, "the bike should be back after 3 s");
        Assert.Equal(w.Bike.bikeAudio.minPitch, pitchBack);
        var physics = PhysicsWorld.Of(w.World.Host.Runtime);
        Bounds box = w.Bike.bikeReferences.collider!.Bounds;
        // A ray from the middle of the bike's collider straight towards the wall measures the gap.
        // No obstacle within 20 m counts as clear.
        float gap = physics.Raycast(box.Center, -face, out RaycastHit toWall, 20f, 1 << GameLayers.Obstacle) ? toWall.Distance : float.MaxValue;
        Assert.True(gap > 0.3f + 0.05f, $"the bike should stand clear of the wall, {gap:F2} m from its middle to the face");
        Vec3 forward = w.Bike.bikeReferences.Rotator.Forward;
        // Met head-on, both ways along the wall are equally near the old heading, so either will
        // do. At 60 degrees the two ways have a z of about 0.5 and -0.5, and the limit of 0.3 lets
        // through the one nearer the old heading.
        bool nearerOldHeading = angle == 90f || forward.Z > 0.3f;
        // The face's direction is square to the wall, so a dot product near zero means the bike
        // stands along it.
        Assert.True(MathF.Abs(Vec3.Dot(forward, face)) < 0.1f && nearerOldHeading, $"the bike should stand along the wall's face, the way nearer its old heading, faces {forward}");

        Vec3 back = w.World.BikeNode.Position;
        // Two seconds without input show whether the bike was put down overlapping something that
        // would push it away.
        w.World.Host.StepSeconds(2f);
        float moved = Vec3.Distance(w.World.BikeNode.Position, back);
        Assert.True(moved < 0.1f, $"the bike should stand where it came back, it moved {moved:F2} m ({back} to {w.World.BikeNode.Position})");

        // Full throttle then proves that the pose it came back in leaves it room to ride.
        w.World.Ride(2f, accelerate: 1f);
        Assert.True(w.World.ForwardSpeed > 5f, $"on the throttle the bike should ride off along the wall, goes {w.World.ForwardSpeed:F2} m/s");
    }

    [Fact]
    public void Pushing_into_a_wall_at_walking_pace_neither_climbs_it_nor_throws_the_rider()
    {
        using var w = new RiderWorld();
        var wall = new Node("Wall") { LocalPosition = new Vec3(0f, 1.5f, 4f), Layer = GameLayers.Obstacle };
        wall.AddComponent<BoxCollider>().Size = new Vec3(10f, 3f, 1f);
        w.World.Scene.Add(wall);
        w.World.Settle(0.5f);

        float highest = 0f;
        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // The bike starts 4 m from the wall at rest, and 240 frames give it time to arrive and go
        // on pushing.
        for (int i = 0; i < 240; i++)
        {
            w.World.Host.Step();
            highest = MathF.Max(highest, w.World.BikeNode.Position.Y);
            // The normal is looked at only while the wheel is grounded. Level ground gives a Y
            // near 1 and the wall's upright face gives 0, so 0.9 tells them apart.
            Assert.True(w.Bike.frontWheelIsGrounded ? w.Bike.groundNormal_front.Y > 0.9f : true, $"frame {i}: the front wheel stands on the wall's face, normal {w.Bike.groundNormal_front}");
        }

        Assert.False(w.Ragdoll.isRagdollActivated, "a push at walking pace is no crash");
        Assert.True(highest < 0.9f, $"the bike should stay on the ground, its root rose to {highest:F2} m");
    }

    [Fact]
    public void A_crash_throws_a_posed_ragdoll_and_a_loose_bike_with_the_bikes_velocity_and_the_cameras_follow_the_hips()
    {
        using var w = new RiderWorld(withCamera: true);
        w.World.Settle(1f);
        w.World.Ride(1f, accelerate: 1f);
        // Speed and bone rotation are noted before the hit, because the hit hides the bike
        // together with its rider.
        Vec3 velocity = w.World.Body.Velocity;
        Node lean = w.Bike.bikeReferences.LeanTransform;
        Animator rider = w.Ragdoll.characterAnimator!;
        Quat shin = rider.GetBoneTransform(HumanBone.RightLowerLeg)!.Rotation;

        w.SideHit(12f);

        Assert.False(w.World.BikeNode.ActiveSelf, "the bike, rider included, should be hidden");
        Assert.True(w.Count("DummyBike_") == 1 && w.Count("Ragdoll_") == 1, "one dummy bike and one ragdoll should be spawned");
        // The copy has to start where the rider was drawn, and the lean node carries that place.
        Assert.True(Vec3.Distance(w.Ragdoll.characterRagdollInstance!.Position, lean.Position) < 1e-4f, "the ragdoll spawns at the lean node");
        Animator copy = w.Ragdoll.characterRagdollInstance.GetComponent<Animator>()!;
        float off = QuatMath.Angle(copy.GetBoneTransform(HumanBone.RightLowerLeg)!.Rotation, shin);
        Assert.True(off < 0.5f, $"the ragdoll's shin should take the rider's rotation, off by {off}°");
        foreach (Rigidbody body in w.RagdollBodies())
        {
            Assert.True(Vec3.Distance(body.Velocity, velocity) < 1e-3f, $"{body.Node.Name} should move with the bike ({velocity}), has {body.Velocity}");
        }

        // A fixed count, since the loop above would also pass if no bodies were found.
        Assert.Equal(15, w.RagdollBodies().Count());
        Node hips = w.Ragdoll.hipTransform!;
        Assert.True(hips.Name == "Hips" && hips.Parent!.Name.StartsWith("Ragdoll_", StringComparison.Ordinal), $"the cameras should watch the ragdoll's hips, not {hips.Name}");
        // The hips are watched in place of the bike, which no longer moves once it is hidden.
        foreach (var view in w.World.Camera!.cameras)
        {
            Assert.True(view!.Follow == hips && view.LookAt == hips, $"view {view.Node.Name} should follow and look at the hips");
        }
    }

    [Fact]
    public void Three_seconds_after_a_crash_the_bike_stands_where_it_was_hidden_at_rest_and_upright_and_the_ragdoll_lies_on_the_ground()
    {
        using var w = new RiderWorld(withCamera: true);
        w.World.Settle(1f);
        Node follow = w.World.Camera!.cameras[1]!.Follow!;
        Vec3 hiddenAt = w.World.BikeNode.Position;
        w.SideHit(20f);
        // The bike is put out of order on purpose while hidden, with driving forbidden and 30
        // degrees of lean, so the checks after its return prove that both are set back.
        w.Bike.canAccelerate = false;
        w.Bike.bikeReferences.LeanTransform.LocalRotation = QuatMath.Euler(0f, 0f, 30f);
        Node ragdollHips = w.Ragdoll.hipTransform!;

        // The two waits, 2.9 s and then 0.2 s, close in on the 3 s end from both sides.
        w.World.Host.StepSeconds(2.9f);
        Assert.True(w.Ragdoll.isRagdollActivated, "the crash should still run at 2.9 s");
        // Above zero means the hips did not fall through the ground, and below 0.6 m means the
        // rider is no longer in a riding pose.
        Assert.True(ragdollHips.Position.Y is > 0f and < 0.6f, $"the ragdoll should have fallen to the ground, hips at {ragdollHips.Position}");

        w.World.Host.StepSeconds(0.2f);
        Assert.False(w.Ragdoll.isRagdollActivated, "the crash should end 3 s after the hit");
        Assert.True(w.World.BikeNode.ActiveSelf, "the bike should be shown again");
        Assert.True(Vec3.Distance(w.World.BikeNode.Position, hiddenAt) < 0.05f, $"the bike should come back where it was hidden, {hiddenAt}, not {w.World.BikeNode.Position}");
        Assert.True(w.Bike.canAccelerate, "the bike should be allowed to drive again");
        Assert.True(w.Bike.bikeReferences.LeanTransform.LocalRotation == Quat.Identity, "the bike should come back upright in lean");
        Assert.True(w.Count("DummyBike_") == 0 && w.Count("Ragdoll_") == 0, "the copies should be destroyed");
        // The target noted before the crash must come back, since the ragdoll's hips are destroyed
        // with the copy.
        Assert.True(w.World.Camera.cameras[1]!.Follow == follow, "the cameras should get their own targets back");
    }

    [Fact]
    public void Two_contacts_in_one_step_make_one_crash()
    {
        using var w = new RiderWorld();
        w.World.Settle(0.5f);

        w.SideHit(15f);
        w.SideHit(25f);
        // A forced crash on top of two contacts must be ignored as well while one is already
        // running.
        w.Ragdoll.ForceActivateRagdoll();
        w.World.Host.Step(1);

        Assert.True(w.Count("Ragdoll_") == 1 && w.Count("DummyBike_") == 1, $"one crash should spawn one pair, found {w.Count("Ragdoll_")} ragdolls");
    }

    [Fact]
    public void The_button_ends_a_crash_at_once_and_the_first_crash_timer_does_not_cut_a_later_crash_short()
    {
        using var w = new RiderWorld();
        w.World.Settle(0.5f);
        // The button's static method has no bike passed to it and finds it through this shared
        // field.
        GlobalManager.currentVehicle = w.Bike;
        w.SideHit(15f);
        w.World.Host.StepSeconds(1f);

        ResetBike.UnRagdollBike();
        Assert.False(w.Ragdoll.isRagdollActivated, "the button should end the crash at once");
        Assert.True(w.World.BikeNode.ActiveSelf, "the bike should be back after the button");

        // The second hit comes 2 s after the first, so the first timer would run out 1 s into it.
        // The check 1.5 s in lies past that, and the one at 3.1 s lies past the second crash's own
        // end.
        w.World.Host.StepSeconds(1f);
        w.SideHit(15f);
        w.World.Host.StepSeconds(1.5f);
        Assert.True(w.Ragdoll.isRagdollActivated, "the second crash should last its own 3 s, past the first crash's timer");
        w.World.Host.StepSeconds(1.6f);
        Assert.False(w.Ragdoll.isRagdollActivated, "the second crash should end on its own timer");

        // No crash is running now, so the call must leave the shown bike alone.
        ResetBike.UnRagdollBike();
        Assert.True(w.World.BikeNode.ActiveSelf, "the button without a crash changes nothing");
    }

    [Fact]
    public void A_forced_crash_has_no_timer()
    {
        using var w = new RiderWorld();
        w.World.Settle(0.5f);
        w.Ragdoll.ForceActivateRagdoll();
        // Four seconds is longer than the 3 s a crash from a contact lasts.
        w.World.Host.StepSeconds(4f);
        Assert.True(w.Ragdoll.isRagdollActivated, "a forced crash lasts until something ends it");
        w.Ragdoll.ResetBike();
        Assert.False(w.Ragdoll.isRagdollActivated, "ResetBike should end the crash");
    }

    [Theory]
    [InlineData(AdsResult.Finished, true)]
    [InlineData(AdsResult.Skipped, false)]
    [InlineData(AdsResult.Failed, false)]
    public void A_rewarded_reset_ends_the_crash_and_stills_the_bike_only_when_the_advert_finished(AdsResult result, bool resets)
    {
        using var w = new RiderWorld();
        w.World.Settle(0.5f);
        GlobalManager.currentVehicle = w.Bike;
        w.Ragdoll.ForceActivateRagdoll();
        var hud = new Node("Hud").AddComponent<ResetBike>();

        // The advert's answer is handed in directly, so the test needs no advert to be shown.
        hud.OnResetAdResult(result);

        Assert.True(w.Ragdoll.isRagdollActivated == !resets, $"{result}: crashed = {w.Ragdoll.isRagdollActivated}");
        // The crash state must stay as the result above left it: still running after a skipped or
        // failed advert, ended after a finished one.
        hud.ResetBikeWithAd();
        Assert.True(w.Ragdoll.isRagdollActivated == !resets, "without an ads facade the reset button does nothing");
    }

    [Fact]
    public void Riding_into_a_wall_at_speed_throws_the_rider()
    {
        using var w = new RiderWorld();
        var wall = new Node("Wall") { LocalPosition = new Vec3(0f, 1.5f, 30f) };
        // Unlike the walls above, this one keeps the node's default layer, so the crash must not
        // depend on the obstacle layer.
        wall.AddComponent<BoxCollider>().Size = new Vec3(20f, 3f, 1f);
        w.World.Scene.Add(wall);
        w.World.Settle(1f);

        w.World.Host.BeforeFrame = _ => w.Bike.provideInput(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // No speed is set here: the bike has to build it up on the throttle over 30 m, hence the
        // longer bound of 480 frames.
        w.World.Host.RunUntil(() => w.Ragdoll.isRagdollActivated, 60 * 8);
        w.World.Host.BeforeFrame = null;

        Assert.True(w.Ragdoll.isRagdollActivated, $"the bike should crash into the wall; it is at {w.World.BikeNode.Position}, {w.World.ForwardSpeed} m/s");
    }
}
