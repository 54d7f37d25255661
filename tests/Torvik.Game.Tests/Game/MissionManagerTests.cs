/*
 * Checks how missions come to the player: an idle timer opens a popup with a randomly picked
 * marker, and that popup starts its mission by itself unless something answers or hides it first.
 * Each test builds its own GameFlowRig, steps simulated time just short of a limit and then just
 * past it, and reads the mission and level handlers' state. The chosen level passes between them
 * through randomIndex and GlobalManager.currentLevel, while holdMission tells whether a mission is
 * running.
 */
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Game;

/// <summary>Mission offering: the idle popup, its auto-start, the start button, and markers.</summary>
public sealed class MissionManagerTests
{
    [Fact]
    public void After_50_s_of_free_riding_a_popup_offers_a_marker_and_starts_it_by_itself_15_s_later()
    {
        using var rig = new GameFlowRig(levelCount: 5);
        TextLabel text = rig.Missions._popupMissionText!;

        // The steps add up to 49.5 s and then 50.25 s, so the 50 s limit is bracketed without
        // depending on the exact frame that reaches it.
        rig.Host.StepSeconds(49.5f);
        Assert.False(rig.Missions.PopupShown, "no popup before 50 s");
        rig.Host.StepSeconds(0.75f);
        Assert.True(rig.Missions.PopupShown, "the popup should open at 50 s");
        // The pick is random, so the expected text and level are derived from whichever index was
        // drawn.
        int offered = rig.Missions.randomIndex;
        Assert.InRange(offered, 0, 4);
        MissionMarker marker = rig.Missions._missionMarkers[offered];
        Assert.Equal("Mission " + marker._missionNumber + "\n" + marker._missionText, text.Text);

        // The popup has been open for about 0.25 s already: 14.5 s more makes about 14.75 s, and
        // the next 0.75 s passes the 15 s limit.
        rig.Host.StepSeconds(14.5f);
        Assert.False(rig.Levels.holdMission, "the mission should not start before 15 s");
        rig.Host.StepSeconds(0.75f);
        Assert.True(rig.Levels.holdMission, "an ignored popup should start its mission after 15 s");
        Assert.Equal(offered, GlobalManager.currentLevel);
        Assert.False(rig.Missions.PopupShown, "the popup should close when its mission starts");
    }

    [Fact]
    public void Start_pressed_early_starts_at_once_and_the_auto_start_never_fires()
    {
        using var rig = new GameFlowRig(levelCount: 5);
        using var log = Torvik.Engine.Logging.Log.Capture();
        rig.Host.StepSeconds(50.25f);
        Assert.True(rig.Missions.PopupShown, "the popup should be up");
        rig.Host.StepSeconds(2f);

        rig.Missions._startButton!.onClick.Invoke();
        Assert.True(rig.Levels.holdMission, "start should begin the mission at once");
        // A second start would replace this level node, so comparing the reference 22 s after the
        // popup opened shows that no late auto-start ran.
        Node? level = rig.Levels._currentLevel;
        rig.Host.StepSeconds(20f);

        Assert.Same(level, rig.Levels._currentLevel);
        Assert.DoesNotContain("Player did not respond. Auto-starting mission.", log.Messages);
        Assert.Contains("Player accepted the mission.", log.Messages);
    }

    [Fact]
    public void Hiding_the_popup_by_other_means_cancels_the_auto_start()
    {
        using var rig = new GameFlowRig(levelCount: 3);
        rig.Host.StepSeconds(50.25f);
        rig.Missions._missionPopupPanel!.SetActive(false);
        // Sixteen seconds outlast the 15 s auto-start but are too short for another 50 s idle wait
        // to bring a new popup.
        rig.Host.StepSeconds(16f);
        Assert.False(rig.Levels.holdMission, "a popup closed by other means should not start its mission");
    }

    [Theory]
    [InlineData("mission")]
    [InlineData("garage")]
    [InlineData("paused")]
    public void Nothing_is_offered_while_a_mission_is_held_in_the_garage_or_paused(string state)
    {
        using var rig = new GameFlowRig(levelTime: 1000);
        switch (state)
        {
            case "mission": rig.Accept(0); break;
            case "garage": GlobalManager.isInGame = false; break;
            default: rig.Game.PauseButton(true); break;
        }

        // Comparing the timer as well as the popup shows that idle time stands still in these
        // states, rather than piling up and opening a popup on return.
        float counted = rig.Missions._idleTimer;
        rig.Host.StepSeconds(200f);
        Assert.False(rig.Missions.PopupShown, "no popup should open while " + state);
        Assert.Equal(counted, rig.Missions._idleTimer);
    }

    [Fact]
    public void A_marker_offers_its_own_level_and_does_nothing_while_a_mission_is_held()
    {
        using var rig = new GameFlowRig();
        MissionMarker seventh = rig.Missions._missionMarkers[6];
        seventh.Interact();
        Assert.Equal(6, GlobalManager.currentLevel);

        rig.Levels.AcceptLevelButton();
        Assert.Equal(6, GlobalManager.currentLevel);
        Assert.Equal("Level6", rig.Levels._currentLevel?.Name);

        rig.Missions._missionMarkers[2].Interact();
        Assert.Equal(6, GlobalManager.currentLevel);
        Assert.Equal(6, rig.Missions.randomIndex);
    }

    [Fact]
    public void With_no_markers_the_idle_time_only_warns()
    {
        using var rig = new GameFlowRig(levelCount: 0);
        using var log = Torvik.Engine.Logging.Log.Capture();
        rig.Host.StepSeconds(101f);
        // Two warnings in 101 s mean that the 50 s wait begins again after each failed offer,
        // instead of warning on every frame.
        Assert.Equal(2, log.Messages.Count(m => m == "No missions available to show."));
        Assert.False(rig.Missions.PopupShown, "no popup without markers");
    }
}
