using Torvik.Engine.Cameras;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Replays;

public sealed class ReplayTheatreTests
{
    [Fact]
    public void The_theatre_opened_from_pause_plays_scrubs_both_ways_and_closes_with_the_game_as_it_was_and_the_save_untouched()
    {
        using var ride = new CityRideFixture();
        ride.Hold(3f, Key.W);
        ride.Hold(2f, Key.S);
        // The game is paused before anything is noted, so the bike and the traffic have no reason
        // of their own to move between the two readings.
        UIManager.Instance!.ActivateScreen(UIManager.Instance.pauseScreen);
        GameManager.Instance!.Pause(true, byPlayer: false);
        ride.Host.Step();
        TorvikBikeController live = GlobalManager.currentVehicle!;
        Vec3 livePosition = live.Node.Position;
        TrafficCar car = ride.Runtime.FindFirst<TrafficSystem>()!.cars[0];
        Vec3 carPosition = car.Node.Position;
        int cash = GlobalManager.Cash;
        // Noted before the theatre opens, so anything the replayed ride wrote to the preferences
        // would show as a difference at the end.
        string prefs = Snapshot();

        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;
        ResultScreens.WatchReplay(UIManager.Instance.Node);
        Assert.True(theatre.IsOpen, ReplayStatus.Of(ride.Runtime).Refused ?? "the theatre should open on the ride just recorded");
        float length = theatre.Replay!.Length;
        // The keys were held for 5 s in all; half a second is left for what the recording may not
        // cover.
        Assert.True(length > 4.5f, $"the ride watched lasts {length:0.0} s");
        Assert.Equal("theatre", ReplayStatus.Of(ride.Runtime).Mode);
        // The theatre stops game time altogether, and closing it must bring back the pause's own
        // time scale, checked below.
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
        Assert.False(UIManager.Instance.pauseScreen!.Node.ActiveSelf, "the pause card should make way for the replay");
        Node puppet = ride.Runtime.FindNode("ReplayBike")!;
        Assert.NotNull(puppet);

        // Playing at 4x for a second of the window's time moves four seconds on; the stand-in follows the replay's bike.
        theatre.ChangeRate(2);
        // Sixty steps make one second at the fixture's 60 frames a second. ChangeRate takes steps
        // along the rates, not a factor: two up from normal speed is 4x.
        ride.Host.Step(60);
        Assert.InRange(theatre.PlayTime, 3.9f, length);
        Assert.DoesNotContain(theatre.Replay.Events, e => e.Kind == RideEventKind.Crash);
        Assert.True(Vec3.Distance(puppet.Position, live.Node.Position) > 0.5f, "the stand-in should ride the replay, not stand on the player's bike");

        // Held, back to the middle (played again from the start), then on from near the start: the same place both ways.
        theatre.TogglePlay();
        Assert.False(theatre.Playing);
        // Playback is held, so the step that follows shows the sought moment without moving past
        // it.
        theatre.Seek(length / 2);
        ride.Host.Step();
        Vec3 middle = puppet.Position;
        // Going to 0.5 s first makes the second visit to the middle come from another side,
        // playing forward over a different stretch.
        theatre.Seek(0.5f);
        theatre.Seek(length / 2);
        ride.Host.Step();
        // Exact equality is meant: the same moment must give the same pose whichever way it was
        // reached.
        Assert.Equal(middle, puppet.Position);
        // The tolerance of 0.05 s is three frames at 60 a second.
        Assert.Equal(length / 2, ReplayStatus.Of(ride.Runtime).Time, 0.05f);

        theatre.Close();
        ride.Host.Step();
        Assert.False(theatre.IsOpen);
        Assert.Null(ride.Runtime.FindNode("ReplayBike"));
        Assert.Equal(GameManager.PausedTimeScale, ride.Runtime.Time.TimeScale);
        Assert.True(UIManager.Instance.pauseScreen!.Node.ActiveSelf, "the pause screen should come back");
        // The replay ran for seconds with its own bike and cars; the live ones must not have moved
        // with them.
        Assert.Equal(livePosition, live.Node.Position);
        Assert.Equal(carPosition, car.Node.Position);
        Assert.Equal(cash, GlobalManager.Cash);
        Assert.Equal(prefs, Snapshot());
    }

    [Fact]
    public void The_stand_in_wears_the_ride_s_rims_tread_and_engine_light_and_the_first_person_view_hides_its_rider()
    {
        using var ride = new CityRideFixture();
        // Options on the ridden bike as the garage puts them on: the third rim colour, the second tread, a light.
        CustomizationData look = VehicleStoreManager.Instance!.config.Vehicles[GlobalManager.currentVehicleIndex].Customization;
        ColorF rims = look.RimColors![2].Color, light = look.EngineLights![3].LightColor;
        look.RimMaterial!.SetColor(CustomizationManager.DiffuseColorProperty, rims);
        look.TireMaterial!.SetTexture(CustomizationManager.MainTexProperty, look.TireTextures![1].TireTexture);
        look.EngineLight!.Color = light;
        look.EngineLight.Enabled = true;
        // Ends the recording running so far, so the ride held next is recorded with the new
        // options already on the bike.
        ride.Recorder.FinishNow();
        ride.Hold(1.5f, Key.W);

        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;
        Assert.True(theatre.OpenLastRide());
        Assert.Equal(look.TireTextures[1].TireTexture!.Name, theatre.Replay!.Look.Tread);
        Node puppet = ride.Runtime.FindNode("ReplayBike")!;
        Assert.Equal(rims, Part(puppet, "Rim").Material!.GetColor(CustomizationManager.DiffuseColorProperty), Near);
        Assert.Same(look.TireTextures[1].TireTexture, Part(puppet, "Tyre").Material!.GetTexture(CustomizationManager.MainTexProperty));
        Light puppetLight = puppet.GetComponentsInChildren<Light>(true).Single(l => l.Node.Name == GarageBikeLook.EngineLightName);
        Assert.True(puppetLight.Enabled);
        Assert.Equal(light, puppetLight.Color, Near);
        Assert.True(Part(puppet, GarageBikeLook.EngineLightName + "Tube").Enabled, "the engine light's glow should show on the stand-in");

        // First person, as the ride frames it: from the helmet mount, the rider's renderers hidden; back out, shown.
        MeshRenderer[] rider = puppet.GetComponentsInChildren<MeshRenderer>(true).Where(r => Under(r.Node, BikeRiders.RidersNodeName)).ToArray();
        // The check over all renderers further down would pass on an empty list.
        Assert.NotEmpty(rider);
        while (theatre.view != ReplayTheatre.View.FirstPerson) theatre.NextView();
        // The new view is framed on the next step, so positions and hidden renderers are read
        // after it.
        ride.Host.Step();
        Node eye = ride.Runtime.FindNode("ReplayCamera")!;
        Node mount = puppet.GetComponent<CameraData>()!.FPP_Cam!;
        Assert.True(Vec3.Distance(mount.Position, eye.Position) < 0.01f, "the first-person view should sit at the helmet mount");
        Assert.All(rider, r => Assert.False(r.Enabled));
        theatre.NextView();
        ride.Host.Step();
        // One shown renderer is enough to prove the rider is back; the check does not ask it of
        // the whole set.
        Assert.Contains(rider, r => r.Enabled);
        theatre.Close();
    }

    [Fact]
    public void A_sharp_turn_ridden_in_first_person_is_eased_in_the_theatre_as_in_the_ride_frame_for_frame()
    {
        using var ride = new CityRideFixture();
        CameraController rig = GlobalManager.currentVehicle!.bikeReferences.cameraController!;
        // One frame's press is enough to switch the view.
        ride.Hold(1f / 60f, Key.C);
        Assert.True(rig.isFPP_Camera, "C should switch the ride to the first-person view");
        VirtualCamera helmet = rig.cameras[2]!;
        // A new recording starts from here, already in first person, so the view's switch is not
        // part of what is compared.
        ride.Recorder.FinishNow();

        // Up to speed, then hard right and back left: the ride's aim lags the bike's heading by degrees.
        var inRide = new Dictionary<int, (Vec3 Eye, Quat Aim)>();
        // Keeps the widest angle seen between where the camera points and where its target lies.
        float lag = 0f;
        // Steps frame by frame with the keys down, because the camera has to be sampled after each
        // step. Keys are released at the end, so the next call starts clean.
        void Ride(float seconds, params Key[] keys)
        {
            foreach (Key k in keys) ride.Runtime.Input.SetKey(k, true);
            // Rounding guards the frame count against float error: 1.5 s gives 90 steps and 0.5 s
            // gives 30.
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                ride.Host.Step();
                Node eye = helmet.Node;
                // Samples are filed under the game's frame count. The replay finds them again as
                // its start frame plus its own frame.
                inRide[ride.Runtime.Time.FrameCount] = (eye.Position, eye.Rotation);
                Vec3 toward = Vec3.Normalize(helmet.LookAt!.Position - eye.Position);
                Vec3 facing = Vec3.Transform(Vec3.UnitZ, eye.Rotation);
                // Rounding can push the dot product of two unit vectors just past 1, where Acos
                // gives NaN, so it is clamped first.
                lag = MathF.Max(lag, MathF.Acos(Math.Clamp(Vec3.Dot(toward, facing), -1f, 1f)) * Maths.Rad2Deg);
            }

            foreach (Key k in keys) ride.Runtime.Input.SetKey(k, false);
        }

        Ride(1.5f, Key.W);
        Ride(0.5f, Key.W, Key.D);
        Ride(0.5f, Key.W, Key.A);
        // If the aim never lagged, a theatre without easing would pass too, so the ride has to
        // show a clear lag first.
        Assert.True(lag > 3f, $"the turn should leave the ride's aim well behind the bike's heading, at most {lag:F2} degrees");

        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;
        Assert.True(theatre.OpenLastRide(), ReplayStatus.Of(ride.Runtime).Refused ?? "the theatre should open");
        RideReplay watched = theatre.Replay!;
        Assert.DoesNotContain(watched.Events, e => e.Kind == RideEventKind.Crash);
        while (theatre.view != ReplayTheatre.View.FirstPerson) theatre.NextView();
        Node camera = ride.Runtime.FindNode("ReplayCamera")!;
        // The theatre's first frame takes the aim at once, as the ride's view did when it went live: the two agree
        // once the ride's own start has eased out, a second in.
        int compared = 0;
        for (int step = 0; step < watched.FrameCount; step++)
        {
            ride.Host.Step();
            int frame = ReplayStatus.Of(ride.Runtime).Frame;
            // The first second is skipped for the reason above, and a frame the ride never sampled
            // has nothing to compare with.
            if (frame < 60 || !inRide.TryGetValue(watched.StartFrame + frame, out (Vec3 Eye, Quat Aim) seen)) continue;
            Assert.True(Vec3.Distance(seen.Eye, camera.Position) < 1e-3f, $"frame {frame}: the theatre's helmet view stands {Vec3.Distance(seen.Eye, camera.Position):F4} m from the ride's");
            float apart = QuatMath.Angle(seen.Aim, camera.Rotation);
            Assert.True(apart < 0.01f, $"frame {frame}: the theatre's first-person aim is {apart:F3} degrees off the ride's");
            compared++;
            // The straight stretch takes 90 frames and the right turn 30, so frame 105 lies about
            // halfway through the turn.
            if (frame != 105) continue;

            // Held in the middle of the turn the view stands still, and plays on from there as the ride did.
            theatre.TogglePlay();
            Quat held = camera.Rotation;
            // Five window frames pass while playback is held. If they fed the easing, the aim
            // would move here or disagree with the ride in the frames after.
            ride.Host.Step(5);
            Assert.Equal(held, camera.Rotation);
            theatre.TogglePlay();
        }

        // Guards against lookups that fail quietly: a recording of 150 frames must give at least
        // 89 comparisons.
        Assert.True(compared >= watched.FrameCount - 61, $"only {compared} of the ride's {watched.FrameCount} frames were compared");
        theatre.Close();
    }

    [Fact]
    public void A_hard_acceleration_ridden_in_first_person_widens_the_theatre_s_view_as_the_ride_s_eased_frame_for_frame()
    {
        using var ride = new CityRideFixture();
        CameraController rig = GlobalManager.currentVehicle!.bikeReferences.cameraController!;
        TorvikBikeController bike = GlobalManager.currentVehicle!;
        ride.Hold(1f / 60f, Key.C);
        VirtualCamera helmet = rig.cameras[2]!;
        // The recording to be watched begins here, after the switch to the first-person view.
        ride.Recorder.FinishNow();

        // Standing (the ride's view settles from its start), then full throttle with nitro: the eased view trails
        // the one the speed asks for.
        var inRide = new Dictionary<int, (float Eased, float AtSpeed)>();
        float lag = 0f;
        void Ride(float seconds, params Key[] keys)
        {
            foreach (Key k in keys) ride.Runtime.Input.SetKey(k, true);
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                ride.Host.Step();
                // The field of view the current speed asks for, before easing. The lens read below
                // trails it while the bike gains speed.
                float atSpeed = rig.FieldOfViewAt(bike.GetSpeed(true), bike.bikeSettings.maxSpeed);
                inRide[ride.Runtime.Time.FrameCount] = (helmet.Lens.FieldOfView, atSpeed);
                lag = MathF.Max(lag, atSpeed - helmet.Lens.FieldOfView);
            }

            foreach (Key k in keys) ride.Runtime.Input.SetKey(k, false);
        }

        // Three seconds without keys make 180 frames, which leaves a settled stretch before the
        // throttle opens.
        Ride(3f);
        Ride(3f, Key.W, Key.E);
        // Without a measurable lag the eased and the uneased view would be too alike for the
        // comparison to prove anything.
        Assert.True(lag > 0.1f, $"the acceleration should leave the ride's field of view behind its speed's, at most {lag:F3} degrees");

        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;
        Assert.True(theatre.OpenLastRide(), ReplayStatus.Of(ride.Runtime).Refused ?? "the theatre should open");
        RideReplay watched = theatre.Replay!;
        while (theatre.view != ReplayTheatre.View.FirstPerson) theatre.NextView();
        VirtualCamera view = ride.Runtime.FindNode("ReplayCamera")!.GetComponent<VirtualCamera>()!;
        // The theatre's first frame takes the speed's field of view at once; the ride's has settled from its start by
        // 2.5 s in, still standing.
        int compared = 0;
        for (int step = 0; step < watched.FrameCount; step++)
        {
            ride.Host.Step();
            int frame = ReplayStatus.Of(ride.Runtime).Frame;
            // Frame 150 is 2.5 s in, half a second before the throttle opens, so the whole
            // acceleration is compared.
            if (frame < 150 || !inRide.TryGetValue(watched.StartFrame + frame, out (float Eased, float AtSpeed) seen)) continue;
            float apart = MathF.Abs(seen.Eased - view.Lens.FieldOfView);
            Assert.True(apart < 1e-3f, $"frame {frame}: the theatre's field of view is {view.Lens.FieldOfView:F4}, the ride's {seen.Eased:F4} degrees");
            compared++;
            // About 70 frames after the throttle opened at frame 180, while the field of view
            // should still be widening.
            if (frame != 250) continue;

            // Held mid-acceleration it stands still, and plays on from there as the ride did.
            theatre.TogglePlay();
            float held = view.Lens.FieldOfView;
            ride.Host.Step(5);
            Assert.Equal(held, view.Lens.FieldOfView);
            theatre.TogglePlay();
        }

        // With 360 frames recorded this asks for at least 209 comparisons, so missing samples
        // cannot let the test pass unseen.
        Assert.True(compared >= watched.FrameCount - 151, $"only {compared} of the ride's {watched.FrameCount} frames were compared");

        // A jump lands on the speed's field of view at once, not eased from where the view was.
        theatre.TogglePlay();
        // Four seconds is about one second into the acceleration, where the eased view and the
        // speed's view lie apart.
        theatre.Seek(4f);
        ride.Host.Step();
        // The frame is read back from the status, so the sample looked up is for the frame the
        // seek really landed on.
        int at = ReplayStatus.Of(ride.Runtime).Frame;
        (float eased, float atSpeed) = inRide[watched.StartFrame + at];
        // The second condition keeps the two answers more than 0.05 degrees apart; otherwise an
        // eased view could pass for a jump.
        Assert.True(MathF.Abs(view.Lens.FieldOfView - atSpeed) < 1e-3f && atSpeed - eased > 0.05f,
            $"after the seek to frame {at} the view is {view.Lens.FieldOfView:F4} degrees; the speed asks {atSpeed:F4}, the ride had eased to {eased:F4}");
        theatre.Close();
    }

    [Fact]
    public void The_theatre_keeps_the_window_s_pace_when_its_frames_are_shorter_than_the_ride_s_and_plays_a_bounded_number_in_one()
    {
        // Ridden at 30 frames a second, watched at 70: no frame of the window is long enough for one of the ride's.
        using var ride = new CityRideFixture(1f / 30f);
        ride.Recorder.FinishNow();
        ride.Hold(4f, Key.W);
        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;
        Assert.True(theatre.OpenLastRide());
        ride.Host.FrameTime = 1f / 70f;
        // 140 frames of 1/70 s make two seconds. Playback may trail by up to one ride frame, 1/30
        // s, because the remainder waits for the next window frame, but it may not run ahead.
        ride.Host.Step(140);
        Assert.InRange(theatre.PlayTime, 2f - 1f / 30f, 2f + 1e-4f);

        // At 4x a tenth of a second owes twelve of the ride's frames: three are played, the rest let go.
        theatre.maxStepsPerFrame = 3;
        theatre.ChangeRate(2);
        float from = theatre.PlayTime;
        ride.Host.FrameTime = 0.1f;
        ride.Host.Step(10);
        // Each step plays 3 frames of 1/30 s, a tenth of a second, so ten steps move on 1 s. Had
        // the frames let go been owed later or played at once, it would be more.
        Assert.Equal(from + 1f, theatre.PlayTime, 1e-3f);
        theatre.Close();
    }

    [Fact]
    public void A_replay_of_another_build_is_refused_with_its_reason_and_the_theatre_stays_shut()
    {
        using var ride = new CityRideFixture();
        ride.Hold(1.5f, Key.W);
        RideReplay recorded = ride.Home();
        // Half the start state is missing, so no world can be set up from it and the theatre has
        // to notice on opening.
        recorded.StartState = recorded.StartState[..(recorded.StartState.Length / 2)];
        ReplayTheatre theatre = ride.Runtime.FindFirst<ReplayTheatre>()!;

        Assert.False(theatre.Open(recorded));
        Assert.False(theatre.IsOpen);
        Assert.Contains("cut short", ReplayStatus.Of(ride.Runtime).Refused!, StringComparison.Ordinal);
        // A refused replay must not leave the game stopped, as an opened one does.
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The tolerance is less than one step of an 8-bit colour channel, 1/255 or about 0.0039. The
    /// hash is the same for all colours because near ones count as equal and equal values must
    /// share a hash.
    /// </summary>
    private static readonly IEqualityComparer<ColorF> Near = EqualityComparer<ColorF>.Create((a, b) =>
        MathF.Abs(a.R - b.R) < 0.003f && MathF.Abs(a.G - b.G) < 0.003f && MathF.Abs(a.B - b.B) < 0.003f, c => 0);

    /// <summary>
    /// Hidden parts are searched as well, and First throws when no part has the name.
    /// </summary>
    private static MeshRenderer Part(Node bike, string name) => bike.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Node.Name == name);

    /// <summary>
    /// Climbs from the node to the root, counting the node itself, so a renderer sitting directly
    /// on the named node is found too.
    /// </summary>
    private static bool Under(Node node, string name)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.Name == name) return true;
        }

        return false;
    }

    /// <summary>
    /// The whole store becomes one string, so a changed, added or missing preference shows in a
    /// single comparison.
    /// </summary>
    private static string Snapshot() => string.Join(";", Preferences.Store.Snapshot().Select(p => p.Key + "=" + p.Value));
}
