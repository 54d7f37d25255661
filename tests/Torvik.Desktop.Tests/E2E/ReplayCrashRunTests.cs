namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// A crash recorded by the game in a process of its own (headless, from the garage like a player: the bike is built
/// there before the city) replays here, in another process, to every pose hash: the rider thrown into the kerb, a lamp
/// post and a building, and the ride on after the bike stands again.
/// </summary>
public class ReplayCrashRunTests
{
    private const string Script = """
        {"frameTime": 0.05, "steps": [
          {"frames": 10},
          {"click": "PrivacyAccept"},
          {"frames": 20},
          {"click": "PlayButton"},
          {"frames": 30},
          {"frames": 40, "keys": ["W"]},
          {"frames": 115, "keys": ["W", "A"]},
          {"frames": 145, "keys": ["W"]},
          {"click": "PauseButton"},
          {"frames": 20},
          {"click": "HomeButton"},
          {"frames": 5}
        ]}
        """;

    [Fact]
    public void A_crashed_ride_recorded_by_the_game_replays_in_another_process_to_every_pose_hash()
    {
        using var temp = new TempFolder();
        GameRun.RunHeadlessScene(temp, temp.File("crash.json", Script), "data", "Gameplay", "--seed", "2", "--offline");

        var store = new ReplayStore(Path.Combine(temp.Path, "data", ReplayStore.FolderName));
        RideReplay ride = ReplayStore.Load(Assert.Single(store.RideFiles()));
        Assert.Contains(ride.Events, e => e.Kind == RideEventKind.Crash);
        Assert.True(ride.Checks.Count >= 15, $"a {ride.Length:0.0} s ride should hold a pose hash a second, it holds {ride.Checks.Count}");

        using var replay = ReplaySimulation.Start(ride);
        Assert.True(replay.PlayToEnd(), replay.Verdict);
        Assert.Equal(ride.Checks.Count, replay.ChecksPassed);
    }
}
