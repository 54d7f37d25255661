/*
 * Builds the test track in a headless engine host and checks what a player would meet there: the
 * bike's starting state, camera views, garage rider, wall, slopes, lights, state dump and speed
 * readout. The constructor loads the scene and runs it for half a second before each test body, so
 * the tests begin with a bike already standing on its wheels. Tests then press keys or overwrite
 * the body's velocity, step the host by frames or seconds, and read the components back. The
 * ridden bike is also held in a static field that outlives the host, so it is cleared on both
 * sides of a test.
 */
using System.Text.Json;
using Torvik.Engine.Core;
using Torvik.Engine.Diagnostics;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Track;

/// <summary>The test track built headless: its layout, the ride it starts, and the state it dumps.</summary>
public sealed class TrackSceneTests : IDisposable
{
    /// <summary>
    /// A frame lasts 1/60 s, so Step(n) covers n/60 seconds: 30 frames are half a second and 120
    /// are two seconds.
    /// </summary>
    private readonly EngineHost host = new(1f / 60f);

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own host and a freshly
    /// built track.
    /// </summary>
    public TrackSceneTests()
    {
        // Cleared before the scene loads, so a vehicle found here later was announced by this
        // scene and not left by an earlier test.
        GlobalManager.currentVehicle = null;
        host.Runtime.RegisterScene(TrackScene.SceneName, TrackScene.Build);
        host.LoadScene(TrackScene.SceneName);
        // Half a second lets the bike come to rest on its wheels; the grounded and position checks
        // depend on it.
        host.Step(30);
    }

    /// <summary>
    /// Searches the scene again on each access. Tests that follow one bike through a crash or a
    /// ride keep the result in a local instead.
    /// </summary>
    private TorvikBikeController Bike => host.Runtime.FindFirst<TorvikBikeController>()!;

    private PhysicsWorld Physics => PhysicsWorld.Of(host.Runtime);

    public void Dispose()
    {
        GlobalManager.currentVehicle = null;
        host.Dispose();
    }

    [Fact]
    public void The_bike_starts_at_the_origin_facing_forward_on_its_wheels_and_is_announced_to_the_ride()
    {
        TorvikBikeController bike = Bike;
        Vec3 p = bike.Node.Position;
        // The bike has already run for 30 frames, so a little drift is allowed: 5 cm sideways and
        // 30 cm along the road.
        Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.3f, $"the bike should start at the origin, is at {p}");
        Assert.True(bike.frontWheelIsGrounded && bike.rearWheelIsGrounded, "both wheels should be on the ground");
        // Both vectors have unit length, so a dot product above 0.99 means the heading is within
        // about 8 degrees of +Z.
        Assert.True(Vec3.Dot(bike.bikeReferences.Rotator.Forward, Vec3.UnitZ) > 0.99f, $"the bike should face +Z, faces {bike.bikeReferences.Rotator.Forward}");
        Assert.Same(bike, GlobalManager.currentVehicle);
        // Input, camera and readout each hold their own reference to the bike. One left unset
        // would leave that part of the ride dead or showing another bike.
        Assert.Same(bike, host.Runtime.FindFirst<BikeInputProvider>()!.torvikBikeController);
        Assert.Same(bike, host.Runtime.FindFirst<CameraController>()!.bikeController);
        Assert.Same(bike, host.Runtime.FindFirst<SpeedReadout>()!.bike);
        Assert.Equal(GameLayers.Player, bike.bikeReferences.collider!.Node.Layer);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, bike.bikeReferences.BikeRb.Constraints);
    }

    [Fact]
    public void Every_bike_knows_the_ride_camera_and_first_person_hides_the_rider_once_the_view_has_moved_in()
    {
        CameraController camera = host.Runtime.FindFirst<CameraController>()!;
        BikeSwitcher switcher = host.Runtime.FindFirst<BikeSwitcher>()!;
        // The check comes before the switch, so the bike active at the start is covered first and
        // the next two follow it.
        for (int i = 0; i < 3; i++)
        {
            TorvikBikeController out_ = switcher.GetCurrentBike()!;
            Assert.True(ReferenceEquals(out_.bikeReferences.cameraController, camera), $"{out_.Node.Name} should know the ride camera");
            switcher.SwitchToNextBike();
            host.Step(5);
        }

        // Fetched after the switches, so this is the rider of the bike found now and not of the
        // one the scene started with.
        Node rider = Bike.bikeReferences.ragdollActivator!.characterAnimator!.Node;
        Torvik.Engine.Cameras.CameraBrain brain = host.Runtime.FindFirst<Torvik.Engine.Cameras.CameraBrain>()!;
        host.Runtime.Input.SetKey(Key.C, true);
        // The key is down for exactly one frame, which makes one press and so one change of view.
        host.Step();
        host.Runtime.Input.SetKey(Key.C, false);
        Assert.True(camera.isFPP_Camera && brain.IsBlending, "C should start the move into first person");
        // Stays at -1 until the rider is first seen hidden, so the loop ends at that frame or
        // gives up after 120 frames. Hidden at frame 30, for example, it becomes 30, one more
        // frame runs and the loop stops.
        int hiddenAt = -1;
        for (int i = 0; i < 120 && hiddenAt < 0; i++)
        {
            // Fails only if the rider is hidden while the blend still runs, which would make him
            // vanish in plain sight of the moving camera.
            Assert.True(rider.ActiveSelf || !brain.IsBlending, $"frame {i}: the rider should stay in view while the camera moves in");
            if (!rider.ActiveSelf) hiddenAt = i;
            host.Step();
        }

        Assert.True(hiddenAt >= 0 && !brain.IsBlending, "the rider should be hidden once the camera is in the helmet");
        host.Runtime.Input.SetKey(Key.C, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.C, false);
        // Only one frame has passed since the key went down, so the rider must return at the start
        // of the move out and not at its end.
        Assert.True(rider.ActiveSelf, "leaving first person shows the rider at once");
    }

    [Fact]
    public void The_rider_chosen_in_the_garage_rides_the_track_and_rides_on_through_R_and_a_bike_switch()
    {
        // The index is static and outlives the host, so it is saved here and put back in the
        // finally block.
        int vehicle = GlobalManager.currentVehicleIndex;
        try
        {
            // The track rides garage bike 0's rider when started on its own, as at launch.
            GlobalManager.currentVehicleIndex = 0;
            // Rider 3 of bike 0 is marked as unlocked as well as selected. Both are written before
            // the scene is loaded again, because the new bike has to pick its rider up from them.
            Torvik.Engine.Storage.Preferences.SetInt(PreferencesManager.CustomKey(0, StoreOptions.Characters, 3), PreferencesManager.UNLOCKED_VALUE);
            Torvik.Engine.Storage.Preferences.SetInt(PreferencesManager.SelectedKey(0, StoreOptions.Characters), 3);
            host.LoadScene(TrackScene.SceneName);
            host.Step(5);
            Assert.Equal(3, Bike.Node.GetComponent<BikerActivator>()!.ActiveBikerIndex());

            // The key is set from the hook that runs before a frame, down for one frame and up for
            // the next two. The hook is then removed so it cannot touch the key in later steps.
            host.BeforeFrame = _ => host.Runtime.Input.SetKey(Key.R, true);
            host.Step();
            host.BeforeFrame = _ => host.Runtime.Input.SetKey(Key.R, false);
            host.Step(2);
            host.BeforeFrame = null;
            // R is expected to move on from rider 3 to rider 4. The bike is read from the shared
            // field, which must name the one being ridden at this point.
            Assert.Equal(4, GlobalManager.currentVehicle!.Node.GetComponent<BikerActivator>()!.ActiveBikerIndex());

            host.Runtime.FindFirst<BikeSwitcher>()!.SwitchToNextBike();
            host.Step(2);
            Assert.Equal(TrackScene.Bikes[1].Name, GlobalManager.currentVehicle!.Node.Name);
            // The second bike must carry rider 4 too: the choice belongs to the ride and is not
            // reset by changing bikes.
            Assert.Equal(4, GlobalManager.currentVehicle.Node.GetComponent<BikerActivator>()!.ActiveBikerIndex());
        }
        finally
        {
            // Runs even when an assertion fails, so neither the index nor the stored rider choice
            // leaks into another test.
            GlobalManager.currentVehicleIndex = vehicle;
            Torvik.Engine.Storage.Preferences.DeleteAll();
        }
    }

    [Fact]
    public void At_top_speed_the_chase_view_stays_close_and_a_jump_lifts_the_bike_in_the_picture()
    {
        TorvikBikeController bike = Bike;
        Camera main = Camera.Main(host.Runtime)!;
        // Hold the bike at its top speed along the start road for a second.
        float top = bike.bikeSettings.maxSpeed;
        // Speed is written again before every frame, so drag and engine force cannot change it.
        // The vertical part is kept, which leaves gravity and the suspension working.
        host.BeforeFrame = _ => bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, bike.bikeReferences.BikeRb.Velocity.Y, top);
        host.Runtime.Input.SetKey(Key.W, true);
        host.StepSeconds(1f);
        float behind = Vec3.Distance(main.Node.Position, bike.Node.Position);
        Assert.True(behind < 6.5f, $"at {top} m/s the chase view should stay close to the bike, it is {behind:F1} m back");
        Assert.True(main.FieldOfView < 70f, $"the field of view at top speed should keep the bike large, it is {main.FieldOfView:F0}°");

        // A jump: the bike rises 2 m in a fifth of a second; the view rises less, so the bike climbs the picture.
        float cameraBefore = main.Node.Position.Y, bikeBefore = bike.Node.Position.Y;
        // Now the vertical speed is forced as well: 10 m/s for 0.2 s lifts the bike about 2 m.
        host.BeforeFrame = _ => bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 10f, top);
        host.StepSeconds(0.2f);
        host.BeforeFrame = null;
        host.Runtime.Input.SetKey(Key.W, false);
        float bikeRise = bike.Node.Position.Y - bikeBefore, cameraRise = main.Node.Position.Y - cameraBefore;
        // For a rise of 2 m the camera may climb less than 1.2 m. The 1.5 m floor proves that the
        // jump took place, since a bike that stayed down would make the comparison meaningless.
        Assert.True(bikeRise > 1.5f && cameraRise < bikeRise * 0.6f, $"the view should lag the jump: bike up {bikeRise:F2} m, view up {cameraRise:F2} m");
    }

    [Fact]
    public void In_first_person_the_view_leans_into_a_turn_by_part_of_the_bikes_lean()
    {
        TorvikBikeController bike = Bike;
        Camera main = Camera.Main(host.Runtime)!;
        host.Runtime.Input.SetKey(Key.C, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.C, false);
        host.Runtime.Input.SetKey(Key.W, true);
        // Steering starts only after 1.5 s of throttle, because the lean is checked at speed.
        host.StepSeconds(1.5f);
        host.Runtime.Input.SetKey(Key.D, true);
        host.StepSeconds(0.8f);

        float lean = bike.currentLeanAngle;
        // The camera's own right axis in world space. It lies level without roll and its end dips
        // below the horizon when the view rolls right.
        Vec3 right = Vec3.Transform(Vec3.UnitX, main.Node.Rotation);
        // The sine of the roll is the drop of that axis: Y = -0.342 gives +20 degrees. The clamp
        // keeps a rounding error just past 1 from turning Asin into NaN.
        float roll = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * 180f / MathF.PI;
        host.Runtime.Input.ReleaseAll();
        Assert.True(lean < -5f, $"steering right at speed should lean the bike right, lean {lean:F1}");
        // Lean is negative to the right and roll is positive, hence the minus signs. With a lean
        // of -30 the roll must lie between 9 and 21 degrees.
        Assert.True(roll > -lean * 0.3f && roll < -lean * 0.7f, $"the helmet view should roll right by about half the lean ({-lean:F1}°), rolled {roll:F1}°");
    }

    [Fact]
    public void Straight_ahead_of_the_start_the_first_thing_is_the_twenty_metre_wall_sixty_metres_away()
    {
        // The wall spans x from -10 to 10, so the rays test its middle and a point half a metre
        // inside each end.
        foreach (float x in new[] { -9.5f, 0f, 9.5f })
        {
            Assert.True(Physics.Raycast(new Vec3(x, 1f, 1f), Vec3.UnitZ, out RaycastHit hit, 200f), $"a ray along +Z at x = {x} should hit the wall");
            Assert.Equal("Wall", hit.Node.Name);
            Assert.InRange(hit.Point.Z, TrackLayout.WallDistance - 0.05f, TrackLayout.WallDistance + 0.05f);
        }

        // Just past the right end. The range of 80 m reaches beyond the wall at 60 m, so a miss
        // means the wall has ended and not that the ray was too short.
        Assert.False(Physics.Raycast(new Vec3(10.6f, 1f, 1f), Vec3.UnitZ, out _, 80f), "the wall should end 10 m to the right");
    }

    [Theory]
    [InlineData(TrackLayout.GentleSlopeX, 10f)]
    [InlineData(TrackLayout.SteepSlopeX, 25f)]
    public void The_slopes_rise_at_their_angles(float x, float degrees)
    {
        // Two metres up the incline, well inside its width.
        var top = new Vec3(x + 2f, 20f, TrackLayout.SlopeStartZ + 2f);
        Assert.True(Physics.Raycast(top, -Vec3.UnitY, out RaycastHit hit, 40f), "a ray down onto the slope should hit it");
        // A unit normal's Y is the cosine of the angle between the surface and level ground: 0.906
        // gives 25 degrees.
        float angle = MathF.Acos(Math.Clamp(hit.Normal.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(angle - degrees) < 0.5f, $"the slope at x = {x} rises at {angle:F2} degrees, expected {degrees}");
        // The angle alone is the same for a slope facing either way. A normal tipped back toward
        // -Z shows that the ground climbs as the bike rides forward.
        Assert.True(hit.Normal.Z < 0f, "the slope should rise toward +Z");
        // Height after 2 m of level distance is 2 × tan(angle): about 0.35 m at 10 degrees and
        // 0.93 m at 25. This also proves that the incline starts from ground level at its start
        // line.
        Assert.InRange(hit.Point.Y, 2f * MathF.Tan(degrees * MathF.PI / 180f) - 0.05f, 2f * MathF.Tan(degrees * MathF.PI / 180f) + 0.05f);
    }

    [Fact]
    public void The_bike_wears_its_model_with_lights_off_by_day_and_a_shadow_on_the_ground()
    {
        TorvikBikeController bike = Bike;
        var renderers = bike.Node.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.True(renderers.Count > 40, $"the bike model should be made of many parts, has {renderers.Count}");
        Assert.NotNull(bike.bikeReferences.FrontWheel.GetComponentInChildren<MeshRenderer>(false));
        Assert.NotNull(bike.bikeReferences.RearWheel.GetComponentInChildren<MeshRenderer>(false));
        var lights = bike.Node.GetComponentsInChildren<Light>().ToList();
        // The count comes first, because Assert.All passes on an empty list and would accept a
        // bike with no lights.
        Assert.Equal(2, lights.Count);
        Assert.All(lights, l => Assert.False(l.Enabled, $"{l.Node.Name} should be off by day"));
        Node shadow = bike.Node.Find(BikeVisuals.ShadowName)!;
        var glue = shadow.GetComponent<VehicleShadow>()!;
        // The ground is at height 0; the shadow may float up to 5 cm above it but must not sink
        // below.
        Assert.True(shadow.Position.Y is >= 0f and <= 0.05f, $"shadow at {shadow.Position.Y}, on {glue.hit.Node?.Name} layer {glue.hit.Node?.Layer}");
    }

    [Fact]
    public void The_dump_carries_the_bike_the_view_and_the_cash_and_the_hud_shows_the_speed()
    {
        host.Runtime.Input.SetKey(Key.W, true);
        host.StepSeconds(2f);
        // No frame runs after this, so the dump, the readout and the bike's speed below all
        // describe the same moment.
        host.Runtime.Input.SetKey(Key.W, false);
        using JsonDocument dump = JsonDocument.Parse(StateDump.ToJson(StateDump.Build(host.Runtime, 0)));
        JsonElement game = dump.RootElement.GetProperty("game");
        JsonElement bike = game.GetProperty("bike");
        foreach (string key in new[] { "position", "speed", "displaySpeed", "heading", "bikeIsGrounded", "isDoingWheelie", "isDoingStoppie", "isDoingBurnout", "isBoosting", "currentBoostTime", "currentLeanAngle", "currentGear" })
        {
            Assert.True(bike.TryGetProperty(key, out _), $"game.bike should carry {key}");
        }

        double speed = bike.GetProperty("speed").GetDouble();
        Assert.True(speed > 5, $"two seconds of throttle should be under way, speed {speed}");
        // The shown speed is 2.5 times the real one, compared to one decimal place: 12 becomes 30.
        Assert.Equal(speed * 2.5, bike.GetProperty("displaySpeed").GetDouble(), 1);
        Assert.Equal(1, game.GetProperty("camera").GetProperty("currentCameraIndex").GetInt32());
        Assert.Equal(JsonValueKind.Number, game.GetProperty("cash").ValueKind);

        TextLabel speedText = host.Runtime.FindFirst<SpeedReadout>()!.speedText!;
        // The expected text is built by rounding to a whole number in the invariant culture, so
        // the machine's language settings cannot alter it.
        Assert.Equal(((int)MathF.Round(Bike.GetSpeed(false))).ToString(System.Globalization.CultureInfo.InvariantCulture), speedText.Text);
    }

    [Fact]
    public void While_a_crash_has_the_rider_off_the_hud_reads_zero_in_neutral_and_the_ride_shows_again_once_the_bike_stands()
    {
        SpeedReadout hud = host.Runtime.FindFirst<SpeedReadout>()!;
        TorvikBikeController bike = Bike;
        host.Runtime.Input.SetKey(Key.W, true);
        host.StepSeconds(3f);
        // Without a real speed and a gear above first, the zero and neutral expected later could
        // pass for the wrong reason.
        Assert.True(bike.currentGear >= 2 && bike.GetSpeed(false) > 20f, $"three seconds of throttle should be in gear 2 or more, is in {bike.currentGear} at {bike.GetSpeed(false):0} km/h");

        // Thrown off at speed: the hidden bike keeps the velocity and gear it had.
        bike.bikeReferences.ragdollActivator!.ForceActivateRagdoll();
        host.Step(5);
        // Guards the setup: if the bike had stopped by itself, a readout of 0 would prove nothing.
        Assert.True(bike.GetSpeed(false) > 20f, "the hidden bike should still carry its speed (the case the readout must not show)");
        Assert.Equal(("0", "N", 0f), (hud.speedText!.Text, hud.gearText!.Text, hud.speedBar!.FillAmount));

        bike.bikeReferences.ragdollActivator.ReEnableBike();
        // The throttle has been held since the start, so the bike pulls away again during these
        // two seconds and the bar has something to show.
        host.StepSeconds(2f);
        host.Runtime.Input.SetKey(Key.W, false);
        Assert.Equal(((int)MathF.Round(bike.GetSpeed(false))).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.speedText.Text);
        Assert.Equal(bike.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.gearText.Text);
        Assert.True(hud.speedBar.FillAmount > 0f, "the speed bar should fill again once the bike is ridden");
    }
}
