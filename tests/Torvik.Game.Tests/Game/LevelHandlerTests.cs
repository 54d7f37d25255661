/*
 * Follows the level runner from acceptance to the ways a level can end: its timer, the speed and
 * wheelie goals, a completion with its payout, restart, next and home. A test accepts a level
 * through GameFlowRig, scripts the bike with the host's frame hook, steps the host and reads the
 * runner's fields and the GlobalManager flags. Tests about adverts create an AdsFixture first and
 * hand it to the rig, which then shares its host and scene; the using order disposes the rig
 * before the fixture. Unless a test says otherwise a frame lasts 0.125 s, and the frame counts
 * below are worked out from that.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;
using Torvik.Game.Tests.Ads;
using static Torvik.AdUnitConfig;

namespace Torvik.Game.Tests.Game;

/// <summary>The level runner: acceptance, the clock, the speed and wheelie goals, the end of a level and the ways out of it.</summary>
public sealed class LevelHandlerTests
{
    [Fact]
    public void A_level_with_no_time_fails_at_the_first_frame_after_acceptance_and_only_once()
    {
        using var rig = new GameFlowRig(levelTime: 0);
        int fails = 0;
        LevelHandler.onLevelFail count = () => fails++;
        // The event is static and outlives the rig, so the handler is removed in the finally block
        // even when an assertion fails.
        LevelHandler.OnLevelFail += count;
        try
        {
            rig.Accept(4);
            Assert.True(rig.Levels.holdMission, "accepting should hold the mission until the first frame");
            // The clock is examined during a frame, not inside the acceptance, so even a level
            // with zero seconds is held until this step.
            rig.Host.Step();
            Assert.Equal(1, fails);
            Assert.True(GlobalManager.isOver, "a failed level should be over");
            Assert.False(rig.Levels.holdMission, "a failed level should no longer be held");
            // The time stays used up in these frames, so a runner that did not stop after the
            // first fail would raise the event again.
            rig.Host.Step(20);
            Assert.Equal(1, fails);
        }
        finally
        {
            LevelHandler.OnLevelFail -= count;
        }
    }

    [Fact]
    public void Accepting_spawns_the_level_and_puts_the_bike_on_its_start_pose_facing_its_way()
    {
        using var rig = new GameFlowRig();
        // Gives the bike some speed, without which the check that acceptance stills it would pass
        // by itself.
        rig.Bike.bikeReferences.BikeRb.Velocity = new Vec3(3f, 0f, 9f);
        rig.Accept(7);

        Assert.Equal(7, GlobalManager.currentLevel);
        Node? level = rig.Levels._currentLevel;
        Assert.NotNull(level);
        Assert.Equal("Level7", level!.Name);
        Assert.True(level.ActiveInHierarchy, "the level copy should be live");
        // Child 0 is the Start node that the rig creates first in each level; for level 7 it lies
        // at (70, 0.6, 200).
        Vec3 start = level.GetChild(0).Position;
        Assert.True(Vec3.Distance(start, rig.BikeNode.Position) < 1e-3f, $"bike at {rig.BikeNode.Position}, start at {start}");
        Assert.True(rig.Bike.bikeReferences.BikeRb.Velocity.Length() < 1e-4f, "the bike should be stilled on its start");
        // The heading is read from the Rotator, not from the bike's node. The expected 90 comes
        // from the start pose, which the rig turns by that angle about y.
        float heading = rig.Bike.bikeReferences.Rotator.EulerAngles.Y;
        Assert.True(MathF.Abs(heading - 90f) < 0.5f, $"the bike should face the start pose's way (90), faces {heading}");
        Assert.Equal(60f, rig.Levels.time);
    }

    [Fact]
    public void A_second_acceptance_during_a_mission_changes_nothing()
    {
        using var rig = new GameFlowRig();
        rig.Accept(1);
        // 8 frames take 1 s off the clock, so a second acceptance that reset it to 60 would be
        // noticed.
        rig.Host.Step(8);
        Node? first = rig.Levels._currentLevel;
        float left = rig.Levels.time;

        rig.Accept(6);

        Assert.Same(first, rig.Levels._currentLevel);
        Assert.Equal(1, GlobalManager.currentLevel);
        Assert.Equal(left, rig.Levels.time);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Only_the_speed_levels_complete_at_a_display_speed_of_100_and_then_only_once(int level, bool completes)
    {
        using var rig = new GameFlowRig();
        int completions = 0;
        LevelHandler.onLevelComplete count = () => completions++;
        LevelHandler.OnLevelComplete += count;
        try
        {
            rig.Accept(level);
            // Just under the threshold of 100, to show that a near miss does not count.
            rig.HoldDisplaySpeed(99f);
            rig.Host.Step(4);
            Assert.Equal(0, completions);

            rig.HoldDisplaySpeed(130f);
            // The goal stays met for 10 frames, so a missing guard would show as several
            // completions.
            rig.Host.Step(10);
            Assert.Equal(completes ? 1 : 0, completions);
            Assert.Equal(completes, GlobalManager.isOver);
        }
        finally
        {
            LevelHandler.OnLevelComplete -= count;
        }
    }

    [Fact]
    public void Ten_seconds_of_wheelie_complete_a_wheelie_level_and_each_second_off_takes_back_a_tenth()
    {
        using var rig = new GameFlowRig(levelTime: 90);
        rig.Accept(9);
        bool wheelie = true;
        // The hook captures the variable, not its value, so changing wheelie below takes effect
        // from the next frame.
        rig.Host.BeforeFrame = _ => rig.Bike.isDoingWheelie = wheelie;

        rig.Host.Step(40); // 5 s up
        wheelie = false;
        rig.Host.Step(16); // 2 s down
        // 40 frames of 0.125 s add 5 s; 16 frames off the wheel are 2 s and take back a tenth of
        // that, 0.2, which leaves 4.8.
        Assert.Equal(5f - 0.2f, rig.Levels.wheelieTime, 4);
        Assert.False(GlobalManager.isOver, "4.8 wheelie seconds should not complete the level");

        wheelie = true;
        // 41 frames add 5.125 to 4.8 and give 9.925, just short of 10. The one frame after that
        // brings 10.05 and completes the level.
        rig.Host.Step(41); // 5.125 s up: 9.925
        Assert.False(GlobalManager.isOver, "9.925 wheelie seconds should not complete the level");
        rig.Host.Step(1);
        Assert.True(GlobalManager.isOver, "10.05 wheelie seconds should complete the level");
    }

    [Fact]
    public void Wheelie_time_off_the_wheel_does_not_go_below_zero_by_more_than_one_frame()
    {
        using var rig = new GameFlowRig();
        rig.Accept(3);
        rig.Host.BeforeFrame = _ => rig.Bike.isDoingWheelie = false;
        rig.Host.Step(40);
        // The loss may overshoot zero by one frame's worth, 0.125 / 10 = 0.0125, and must then
        // stop; 40 unchecked frames would reach -0.5. The extra 1e-6 allows for float error.
        Assert.InRange(rig.Levels.wheelieTime, -0.125f / 10f - 1e-6f, 0f);
    }

    [Fact]
    public void The_completed_level_pays_1500_to_1999_once_and_the_claim_after_a_watched_advert_pays_it_again()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Reward", AdType.Rewarded)));
        using var rig = new GameFlowRig(ads: ads);
        int before = GlobalManager.Cash;

        rig.Accept(2);
        rig.Levels.LevelComplete();
        // Completing a level that is already over must not pay again; the sum below contains the
        // score once.
        rig.Levels.LevelComplete();
        int score = Preferences.GetInt(GameManager.LevelScoreKey, -1);
        // LevelScoreMax is exclusive, so the highest payout is one below it.
        Assert.InRange(score, GameManager.LevelScoreMin, GameManager.LevelScoreMax - 1);
        Assert.Equal(before + score, GlobalManager.Cash);

        rig.Levels.ClaimReward();
        // The claim is paid when the advert ends, not inside ClaimReward, so the test steps until
        // the cash moves.
        Assert.True(ads.StepUntil(() => GlobalManager.Cash != before + score), "the claim was never paid");
        Assert.Equal(before + 2 * score, GlobalManager.Cash);
        Assert.False(GlobalManager.isOver, "the claim should lead on to the next level");

        // The paid claim has already moved the game on, so there is no completed level left to
        // claim for. The 3 s give a wrongly started advert time to finish and pay.
        rig.Levels.ClaimReward();
        ads.StepRealSeconds(3f);
        Assert.Equal(before + 2 * score, GlobalManager.Cash);
    }

    [Theory]
    [InlineData("skipped")]
    [InlineData("offline")]
    public void A_claim_whose_advert_does_not_finish_pays_nothing_and_can_be_tried_again(string how)
    {
        using var ads = new AdsFixture(how == "skipped" ? ScriptedAdViewer.CloseAfter(0.2) : ScriptedAdViewer.WatchToEnd());
        ads.AddManager(ads.Serve(AdsFixture.Unit("Reward", AdType.Rewarded)));
        using var rig = new GameFlowRig(ads: ads);
        var results = new List<bool>();
        ads.OnRewarded((ok, _) => results.Add(ok));
        rig.Accept(1);
        rig.Levels.LevelComplete();
        // Taken after the completion, so the level's own payout is already in it and any further
        // change comes from the claim.
        int paid = GlobalManager.Cash;
        if (how == "offline") NetworkReachability.Assumed = false;

        rig.Levels.ClaimReward();
        // A skipped advert reports a result that can be waited for. The offline case has no such
        // wait and simply gives a payment 1 s in which to show up.
        if (how == "skipped") Assert.True(ads.StepUntil(() => results.Count > 0), "the advert was never answered");
        else ads.StepRealSeconds(1f);

        Assert.Equal(paid, GlobalManager.Cash);
        Assert.True(GlobalManager.isOver, "an unpaid claim should stay on the complete screen");

        // Clears both causes of failure, whichever one this case used, so the second claim can run
        // to its end.
        NetworkReachability.Assumed = true;
        ads.Network.Viewer = ScriptedAdViewer.WatchToEnd();
        rig.Levels.ClaimReward();
        Assert.True(ads.StepUntil(() => GlobalManager.Cash != paid), "the second try was never paid");
    }

    [Fact]
    public void The_clock_holds_while_the_interstitial_of_the_acceptance_is_up()
    {
        // The viewer leaves the advert open, so it is still showing throughout the 3 s measured
        // below.
        using var ads = new AdsFixture(ScriptedAdViewer.Hold());
        AdsManager manager = ads.AddManager(ads.Serve(AdsFixture.Unit("Inter", AdType.Interstitial)));
        using var rig = new GameFlowRig(ads: ads);
        rig.Accept(1);
        Assert.True(ads.StepUntil(() => manager.IsShowingFullScreenAd), "the acceptance's interstitial never showed");
        // Read once the advert is up, because the clock may have run between the acceptance and
        // that moment. An unheld clock would then lose 3 s.
        float left = rig.Levels.time;
        rig.Host.StepSeconds(3f);
        Assert.Equal(left, rig.Levels.time);
    }

    [Fact]
    public void Each_pause_of_the_player_asks_for_an_interstitial_an_automatic_one_does_not_and_resume_restores_the_speed()
    {
        using var ads = new AdsFixture(ScriptedAdViewer.WatchToEnd());
        ads.AddManager();
        using var rig = new GameFlowRig(ads: ads);
        // Has to match the recorded message letter for letter, since requests are counted by this
        // text. No advert has to be served for that.
        const string asked = "Attempting to load and show Interstitial Ad...";

        rig.Game.PauseButton(true);
        // Pausing while already paused still counts as a request by the player, which makes two;
        // the automatic pause that follows adds none.
        rig.Game.PauseButton(true);
        rig.Game.Pause(true, byPlayer: false);
        Assert.Equal(2, ads.Count(asked));
        Assert.Equal(GameManager.PausedTimeScale, rig.Host.Runtime.Time.TimeScale);
        Assert.True(GlobalManager.isGamePaused, "pausing should say so");

        rig.Game.PauseButton(false);
        Assert.Equal(1f, rig.Host.Runtime.Time.TimeScale);
        Assert.False(GlobalManager.isGamePaused, "resuming should say so");
    }

    [Fact]
    public void Restart_after_a_fail_starts_the_same_level_again_with_its_full_time()
    {
        using var rig = new GameFlowRig(levelTime: 5);
        rig.Accept(8);
        // 60 frames are 7.5 s, past the 5 s limit.
        rig.Host.Step(60);
        Assert.True(GlobalManager.isOver, "the level should have failed by its timer");

        rig.Levels.RestartButton();

        Assert.True(rig.Levels.holdMission, "restart should hold the mission again");
        Assert.False(GlobalManager.isOver, "restart should clear the end of the level");
        Assert.Equal(8, GlobalManager.currentLevel);
        Assert.Equal(5f, rig.Levels.time);
        Assert.Equal("Level8", rig.Levels._currentLevel?.Name);
        Assert.True(rig.Bike.canAccelerate, "restart should start the bike the fail stopped");
        // Lets the removal of the failed copy take effect before the scene is searched; a single
        // Level8 root means the old one is gone.
        rig.Host.Step(2);
        Assert.Single(rig.Scene.Roots, n => n.Name == "Level8");
    }

    [Fact]
    public void Home_leaves_no_level_behind_and_gives_the_game_its_speed_back()
    {
        using var rig = new GameFlowRig();
        rig.Accept(4);
        // Pausing first slows the time scale, so the check further down proves that home restores
        // it.
        rig.Game.PauseButton(true);
        Assert.Equal(GameManager.PausedTimeScale, rig.Host.Runtime.Time.TimeScale);

        rig.Levels.HomeButton();
        rig.Host.Step();

        // Matches spawned levels, such as Level4, by their final digit; the LevelHandler node is a
        // root too and has to be left out.
        Assert.DoesNotContain(rig.Scene.Roots, n => n.Name.StartsWith("Level", StringComparison.Ordinal) && char.IsDigit(n.Name[^1]));
        Assert.False(GlobalManager.isInGame, "home should leave the ride");
        Assert.False(rig.Levels.holdMission, "home should end the mission");
        Assert.Equal(1f, rig.Host.Runtime.Time.TimeScale);
        Assert.False(GlobalManager.isGamePaused, "home should end the pause");
    }

    [Fact]
    public void Next_puts_the_bike_at_the_level_start_point_and_the_pending_complete_screen_never_moves_it_again()
    {
        using var rig = new GameFlowRig();
        rig.Accept(6);
        rig.Levels.LevelComplete();
        rig.Levels.NextLevel();
        // Next uses the start point outside the level, (60, 0.6, 100) for level 6, and not the
        // pose inside it at z = 200.
        Vec3 start = rig.Levels.LevelsData[6].StartPoint!.Position;
        Assert.True(Vec3.Distance(start, rig.BikeNode.Position) < 1e-3f, $"bike at {rig.BikeNode.Position}");

        rig.BikeNode.Position = new Vec3(50f, 0.6f, 50f);
        // Node and rigidbody are moved together, so the next physics step does not work from two
        // different positions.
        rig.Bike.bikeReferences.BikeRb.Position = rig.BikeNode.Position;
        // Long enough for the complete screen's delayed routine to have run, had NextLevel not
        // ended it.
        rig.Host.StepSeconds(4f);
        Assert.True(Vec3.Distance(new Vec3(50f, 0.6f, 50f), rig.BikeNode.Position) < 1e-3f,
            "the complete screen's routine of the level left behind moved the bike");
        Assert.False(GlobalManager.isOver, "next should clear the end of the level");
    }

    [Fact]
    public void Start_points_stay_hidden_through_a_mission_and_show_30_s_after_it()
    {
        // The level must outlast the 60 s ridden below; failing by its timer would end the mission
        // and start the wait for the start points.
        using var rig = new GameFlowRig(levelTime: 100);
        Node point = rig.Levels.LevelsData[0].StartPoint!;
        rig.Host.StepSeconds(31f);
        Assert.True(point.ActiveSelf, "start points should show 30 s into free riding");

        rig.Accept(0);
        Assert.False(point.ActiveSelf, "accepting should hide the start points");
        // Twice the 30 s delay, so a wait left running from before the acceptance would have shown
        // the points by now.
        rig.Host.StepSeconds(60f);
        Assert.False(point.ActiveSelf, "start points should stay hidden for the whole mission");

        rig.Levels.LevelComplete();
        rig.Host.StepSeconds(20f);
        Assert.False(point.ActiveSelf, "start points should stay hidden just after the mission");
        // 35 s after the completion in all: the 30 s wait begins with the complete screen, which
        // comes up a little later than the call, so the check leaves a margin.
        rig.Host.StepSeconds(15f);
        Assert.True(point.ActiveSelf, "start points should show again 30 s after the complete screen");
    }
}
