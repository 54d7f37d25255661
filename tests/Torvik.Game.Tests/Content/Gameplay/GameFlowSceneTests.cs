/*
 * Plays the mission flow in the main scene with a real bike whose controller is switched off, then
 * reads the texts and screens the player would see. The constructor prepares the preferences,
 * loads the scene, adds the bike and announces it as the chosen vehicle, so a test begins on the
 * gameplay screen. A test usually sets MissionManager.randomIndex, calls AcceptLevelButton to
 * start that level and steps the host to let time pass. Preferences and the GlobalManager fields
 * are static, so Dispose puts them back for the next test.
 */
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Content.Gameplay;

/// <summary>The game flow in the main scene, read off its real screens: the HUD clock, the end screens, the markers and gates.</summary>
public sealed class GameFlowSceneTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight steps add up to exactly 1 s and the clock
    /// can be compared without a tolerance.
    /// </summary>
    private readonly EngineHost host = new(0.125f);
    private readonly TorvikBikeController bike;

    /// <summary>
    /// The order matters: preferences and the offline setting come before the scene loads, and the
    /// bike is in the scene and has had a frame before it is announced. The static game state is
    /// set before RaiseSelectVehicle, so its handlers already find the bike there.
    /// </summary>
    public GameFlowSceneTests()
    {
        Preferences.DeleteAll();
        // Marks the privacy notice as accepted, since the preferences were just wiped.
        Preferences.SetInt(UIManager.PrivacyKey, GlobalManager.UNLOCKED_VALUE);
        NetworkReachability.Assumed = false;
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameplayScene.SceneName);
        Node bikeNode = BikeFactory.Build(new BikeTuning());
        bike = bikeNode.GetComponent<TorvikBikeController>()!;
        // With the controller off and no gravity, the body keeps the velocity a test writes to it,
        // so the speed shown can be worked out beforehand.
        bike.Enabled = false;
        bike.bikeReferences.skidmarksPrefab = null;
        bike.bikeReferences.BikeRb.UseGravity = false;
        host.Runtime.ActiveScene.Add(bikeNode);
        host.Step();
        GlobalManager.isInGame = true;
        GlobalManager.currentVehicle = bike;
        VehicleStoreManager.RaiseSelectVehicle(bike);
        Ui.ActivateScreen(Ui.gameplayScreen);
        host.Step();
    }

    /// <summary>
    /// The host goes first, while the static state it was running with is still in place; then that
    /// state is reset, because it outlives the host.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        NetworkReachability.Assumed = null;
        GlobalManager.currentVehicle = null;
        GlobalManager.isInGame = false;
        GlobalManager.isOver = false;
        GlobalManager.currentLevel = 0;
        Preferences.DeleteAll();
    }

    private static UIManager Ui => UIManager.Instance!;

    private static LevelHandler Levels => LevelHandler.Instance!;

    [Fact]
    public void The_chosen_bike_goes_to_the_spawn_point_under_the_ride_camera_and_every_level_has_a_start_point_and_marker()
    {
        Assert.True(Vec3.Distance(GameFlowContent.SpawnPosition, bike.Node.Position) < 1e-3f, $"bike at {bike.Node.Position}");
        Assert.True(GameManager.Instance!.cameraController!.Node.ActiveSelf, "the ride camera should be on");
        Assert.Equal(20, Levels.LevelsData.Length);
        Assert.Equal(20, MissionManager.Instance!._missionMarkers.Count);
        for (int i = 0; i < 20; i++)
        {
            Assert.NotNull(Levels.LevelsData[i].StartPoint);
            Assert.True(Levels.LevelsData[i].LevelTime > 0, $"level {i} has no time");
            // A start point may sit anywhere under the shared start points node, or else must
            // carry the level's index in its name, such as "StartPoint3".
            Assert.True(Levels.LevelsData[i].StartPoint!.IsDescendantOf(host.Runtime.FindNode(LevelsContent.StartPointsName)!) ||
                Levels.LevelsData[i].StartPoint!.Name == "StartPoint" + i);
        }
    }

    [Fact]
    public void The_clock_shows_the_level_time_then_minutes_and_seconds_and_turns_from_01_00_to_00_59()
    {
        // Level 0 is allowed 28 s; give it 61 so the minute boundary passes at an exact frame (1/8 s steps).
        Levels.LevelsData[0].LevelTime = 61;
        // AcceptLevelButton starts the level this index names, so it must be set before the call.
        MissionManager.Instance!.randomIndex = 0;
        Levels.AcceptLevelButton();
        // Before the first frame the text is the bare level time; the "Time| mm:ss" form appears
        // once the clock runs.
        Assert.Equal("61", Ui.Timer.floatingText!.Text);
        Assert.True(Ui.Timer.floatingImage!.Node.ActiveInHierarchy, "the timer should show during a level");

        // Eight steps of 0.125 s take exactly 1 s off the 61. One more step leaves 59.875 s, which
        // is shown as 00:59, so part seconds are cut off.
        host.Step(8);
        Assert.Equal(60f, Levels.time);
        Assert.Equal("Time| 01:00", Ui.Timer.floatingText.Text);
        host.Step();
        Assert.Equal("Time| 00:59", Ui.Timer.floatingText.Text);
    }

    [Fact]
    public void A_completed_level_shows_its_paid_score_2_s_later_and_a_failed_one_its_screen_then_home_is_the_garage()
    {
        MissionManager.Instance!.randomIndex = 1;
        Levels.AcceptLevelButton();
        // Sixteen steps of 0.125 s are 2 s of riding, which is the "00:02" expected on the
        // complete screen.
        host.Step(16);
        // The cash is read before LevelComplete, which pays at once; the score it paid is then
        // taken from the preferences, so the test does not depend on the amount.
        int before = GlobalManager.Cash;
        Levels.LevelComplete();

        int score = Preferences.GetInt(GameManager.LevelScoreKey, 0);
        Assert.Equal((before + score).ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.gameplayeScoreText!.Text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.levelScoreText!.Text);
        Assert.Equal("00:02", Ui.levelTimerText!.Text);
        // The two waits bracket the delay: at 1.75 s the screen must not be up yet, and at 2.25 s
        // it must be.
        host.StepSeconds(1.75f);
        Assert.NotSame(Ui.completeScreen, Ui.currentScreen);
        host.StepSeconds(0.5f);
        Assert.Same(Ui.completeScreen, Ui.currentScreen);

        // Offline the claim finds no video: it says so, pays nothing and stays.
        Ui.completeScreen!.Node.FindDeep("ClaimReward")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Ui.completeScreen.Node.FindDeep("NoVideoText")!.ActiveSelf, "an offline claim should say no video is available");
        Assert.Equal(before + score, GlobalManager.Cash);
        Assert.Same(Ui.completeScreen, Ui.currentScreen);

        Levels.NextLevel();
        Assert.Same(Ui.gameplayScreen, Ui.currentScreen);
        MissionManager.Instance.randomIndex = 3;
        Levels.AcceptLevelButton();
        // Less than one 0.125 s step is left, so the time runs out on the next frame; the other
        // two frames let the fail screen come up.
        Levels.time = 0.1f;
        host.Step(3);
        Assert.Same(Ui.failScreen, Ui.currentScreen);
        Assert.True(Levels.IsWheelieLevels == false, "a failed level is no longer held");

        ResultScreens.GoHome();
        host.Step();
        Assert.Same(Ui.menuScreen, Ui.currentScreen);
        Assert.Null(host.Runtime.FindNode("Level3"));
        Assert.False(GameManager.Instance!.cameraController!.Node.ActiveSelf, "home should put the ride camera away");
    }

    [Theory]
    [InlineData(87.2f, "87Km/h", false)]
    [InlineData(119.6f, "120Km/h", false)]
    [InlineData(120f, "120Km/h", false)]
    [InlineData(120.4f, "120Km/h", true)]
    public void The_speed_text_shows_whole_units_and_turns_red_only_above_120(float displaySpeed, string text, bool red)
    {
        // Turns the wanted display speed back into m/s with the factor for the bike's unit: 120 /
        // 2.5 = 48 m/s. The cases 119.6 and 120.4 both read 120, yet only the second is red, so
        // the colour follows the unrounded speed.
        bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, displaySpeed / (bike.bikeSettings.useKMPH ? 2.5f : 2.237f));
        host.Step();
        Assert.Equal(text, Ui.bikeSpeedText!.Text);
        Assert.Equal(red ? new Torvik.Engine.Mathematics.ColorF(1f, 0f, 0f, 1f) : new Torvik.Engine.Mathematics.ColorF(1f, 1f, 1f, 1f), Ui.bikeSpeedText.Color);
    }

    [Fact]
    public void While_a_crash_has_the_rider_off_the_speed_text_reads_zero_not_the_hidden_bikes_speed()
    {
        float perMetre = bike.bikeSettings.useKMPH ? 2.5f : 2.237f;
        // With the factor 2.5 this is 20 m/s, shown as 50.
        bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, 50f / perMetre);
        host.Step();
        Assert.Equal("50Km/h", Ui.bikeSpeedText!.Text);

        // The crash handler alone (no copies to throw): the bike is hidden with its speed, as in a crash.
        var crash = bike.Node.AddComponent<RagdollActivator>();
        bike.bikeReferences.ragdollActivator = crash;
        host.Step();
        crash.ForceActivateRagdoll();
        host.Step();
        // Without this check the zero below would prove little, as a bike that had really stopped
        // would show it too.
        Assert.True(bike.GetSpeed(false) > 45f, "the hidden bike should keep its speed (the figure the text must not show)");
        Assert.Equal("0Km/h", Ui.bikeSpeedText.Text);

        crash.ReEnableBike();
        // The velocity is written again with a new value, so the text must follow the live speed
        // after the crash and not an old reading.
        bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, 20f / perMetre);
        host.Step();
        Assert.Equal("20Km/h", Ui.bikeSpeedText.Text);
    }

    [Fact]
    public void A_marker_opens_the_mission_screen_with_its_offer_and_its_accept_button_starts_that_level()
    {
        // Markers count from 0 and the offer text from 1, so index 6 reads "Mission 7" and starts
        // level 6.
        MissionMarker marker = MissionManager.Instance!._missionMarkers[6];
        marker.Interact();
        Assert.True(Ui.missionScreen!.Node.ActiveSelf, "the marker should open the mission screen");
        Assert.Equal(MissionMarker.OfferText(marker), Ui.missionScreen.Node.GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.StartsWith("Mission 7\n", Ui.missionScreen.Node.GetChild(0).GetComponent<TextLabel>()!.Text);

        // Invokes the button's own click event, so the wiring from the screen to the level start
        // is tested as well.
        Ui.missionScreen.Node.FindDeep("AcceptLevelButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(6, GlobalManager.currentLevel);
        Assert.NotNull(host.Runtime.FindNode("Level6"));
        Assert.False(Ui.missionScreen.Node.ActiveSelf, "starting the mission should close its screen");
    }

    [Fact]
    public void A_speed_gate_shows_what_it_paid_and_the_message_goes_2_s_after_its_slide()
    {
        var gate = host.Runtime.ActiveScene.CreateNode("Gate").AddComponent<SpeedCapture>();
        // Gives the new gate a frame in the scene before it is used.
        host.Step();
        // The gate drops the fraction, so 63.8 shows as 63, and the cash is twice that whole
        // number: 2 x 63 = 126.
        bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, 63.8f / (bike.bikeSettings.useKMPH ? 2.5f : 2.237f));
        gate.Interact();
        Image message = Ui.floatingSpeedMessage.floatingImage!;
        Assert.Equal("63KM/h Cash: 126", Ui.floatingSpeedMessage.floatingText!.Text);
        Assert.True(message.Node.ActiveSelf, "the speed message should show");
        // Half a second covers the slide, so the message must be at its resting place; 2.75 s
        // after the gate it must be hidden.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vec2(0f, -285f), message.RectTransform.AnchoredPosition);
        host.StepSeconds(2.25f);
        Assert.False(message.Node.ActiveSelf, "the speed message should hide 2 s after its slide");
    }

    [Fact]
    public void The_breakables_counter_shows_the_count_and_the_wheelie_bar_shows_on_wheelie_levels()
    {
        MissionManager.Instance!.randomIndex = 4;
        Levels.AcceptLevelButton();
        host.Step(2);
        Assert.Equal("Breaks| 0", Ui.Counter.floatingText!.Text);
        Assert.True(Ui.Counter.floatingImage!.Node.ActiveInHierarchy, "the counter should show on a breakables level");
        // Calls the crate's Interact directly, so no collision is needed to count a break.
        host.Runtime.FindNode("Crate0")!.GetComponent<BreakableObjects>()!.Interact();
        host.Step(2);
        Assert.Equal("Breaks| 1", Ui.Counter.floatingText.Text);

        // Leaves the breakables level first, so the next accept starts from the gameplay screen.
        Levels.NextLevel();
        MissionManager.Instance.randomIndex = 9;
        Levels.AcceptLevelButton();
        host.Step();
        Assert.True(host.Runtime.FindNode("WheelieBar")!.ActiveInHierarchy, "the wheelie bar should show on a wheelie level");
    }
}
