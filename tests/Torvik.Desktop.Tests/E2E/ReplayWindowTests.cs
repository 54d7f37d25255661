using System.Text.Json;
using Torvik.Engine.Storage;

namespace Torvik.Desktop.Tests.E2E;

/// <summary>
/// Replays in the real window: a speed mission (seed 2 offers level 5) ridden and won, its replay opened from the
/// complete screen, held and scrubbed to the middle on the timeline, seen from the orbit, trackside and first-person
/// cameras, played on to its end at 4x and scrubbed back to the middle (the same frame and poses), closed; the same
/// mission taken again at its marker, started late, with the best run's ghost riding ahead of the bike, and the time difference at
/// the finish. Offline, so no advert (whose loads keep the wall clock's time) comes between. The whole run is made twice: both write the same recordings and dumps. The recordings are then played
/// again here, in another process than the one that rode them, to the same pose hashes.
/// </summary>
public class ReplayWindowTests
{
    private const string Script = """
        {"frameTime": 0.1, "steps": [
          {"frames": 5},
          {"click": "PrivacyAccept"},
          {"frames": 5},
          {"click": "PlayButton"},
          {"frames": 685},
          {"frames": 75, "keys": ["W"]},
          {"frames": 20, "keys": ["W", "E"]},
          {"frames": 25},
          {"dump": "out/complete.json"},
          {"click": "WatchReplay"},
          {"frames": 20},
          {"frames": 1, "keys": ["SPACE"]},
          {"frames": 2, "pointer": {"x": 960, "y": 903, "down": true}},
          {"frames": 3},
          {"screenshot": "out/replay-middle.png"},
          {"dump": "out/replay-middle.json"},
          {"frames": 1, "keys": ["V"]},
          {"frames": 3},
          {"screenshot": "out/replay-orbit.png"},
          {"frames": 1, "keys": ["V"]},
          {"frames": 3},
          {"screenshot": "out/replay-trackside.png"},
          {"frames": 1, "keys": ["V"]},
          {"frames": 3},
          {"screenshot": "out/replay-firstperson.png"},
          {"dump": "out/replay-firstperson.json"},
          {"frames": 1, "keys": ["SPACE"]},
          {"frames": 1, "keys": ["UP"]},
          {"frames": 1},
          {"frames": 1, "keys": ["UP"]},
          {"frames": 40},
          {"dump": "out/replay-end.json"},
          {"frames": 2, "pointer": {"x": 960, "y": 903, "down": true}},
          {"frames": 3},
          {"screenshot": "out/replay-back.png"},
          {"dump": "out/replay-back.json"},
          {"click": "ReplayClose"},
          {"frames": 3},
          {"dump": "out/closed.json"},
          {"click": "NextLevel"},
          {"frames": 310},
          {"frames": 35, "keys": ["S"]},
          {"click": "AcceptLevelButton"},
          {"frames": 50},
          {"frames": 30, "keys": ["W"]},
          {"screenshot": "out/ghost.png"},
          {"dump": "out/ghost.json"},
          {"frames": 45, "keys": ["W"]},
          {"frames": 20, "keys": ["W", "E"]},
          {"frames": 5},
          {"dump": "out/finish.json"}
        ]}
        """;

    [SkippableFact]
    public void A_won_mission_is_watched_scrubbed_to_its_middle_then_ridden_again_against_its_ghost_the_same_on_two_runs()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        using (XvfbDisplay display = GameRun.Display())
        {
            foreach (TempFolder temp in new[] { first, second })
            {
                GameRun.Run(display, temp, temp.File("replay.json", Script), "Gameplay", "1280x720", "--seed", "2", "--offline");
            }
        }

        JsonElement complete = GameRun.Game(first, "complete", "replay");
        float length = complete.GetProperty("length").GetSingle();
        Assert.True(length > 5f, $"the won mission was recorded for {length} s");
        Assert.Equal(["completeScreen"], Screens(first, "complete"));

        JsonElement middle = GameRun.Game(first, "replay-middle", "replay");
        Assert.Equal("theatre", middle.GetProperty("mode").GetString());
        Assert.Equal(length, middle.GetProperty("length").GetSingle());
        Assert.InRange(middle.GetProperty("time").GetSingle(), length * 0.4f, length * 0.6f);
        Assert.Equal(0, GameRun.Dump(first, "replay-middle").GetProperty("timeScale").GetDouble());
        Assert.Equal("First person", GameRun.Game(first, "replay-firstperson", "replay").GetProperty("view").GetString());

        // Played on to the end at 4x, then back to the middle on the timeline: the same frame and the same poses as
        // when it got there playing forward (the world resumed from a snapshot it took on the way).
        JsonElement end = GameRun.Game(first, "replay-end", "replay");
        Assert.Equal(length, end.GetProperty("time").GetSingle());
        Assert.True(end.GetProperty("repeats").GetBoolean(), "the replay should have repeated its ride to the end");
        JsonElement back = GameRun.Game(first, "replay-back", "replay");
        Assert.Equal(middle.GetProperty("frame").GetInt32(), back.GetProperty("frame").GetInt32());
        Assert.Equal(middle.GetProperty("pose").GetString(), back.GetProperty("pose").GetString());
        Assert.Equal("idle", GameRun.Game(first, "closed", "replay").GetProperty("mode").GetString());
        Assert.Equal(["completeScreen"], Screens(first, "closed"));
        Assert.Equal(Cash(first, "complete"), Cash(first, "closed"));

        JsonElement ghost = GameRun.Game(first, "ghost", "replay");
        Assert.True(ghost.GetProperty("ghostActive").GetBoolean(), "the best run's ghost should ride the mission taken again");
        Assert.Equal("recording", ghost.GetProperty("mode").GetString());
        // The first run stood about 3.3 s before riding (its mission started by itself), this one 5 s: about 1.7 s behind.
        JsonElement finish = GameRun.Game(first, "finish", "replay");
        Assert.InRange(finish.GetProperty("ghostDelta").GetSingle(), 1f, 2.5f);

        // Two runs, one result: every dump's replay, level and bike, and every recording, the same.
        foreach (string dump in new[] { "complete", "replay-middle", "replay-firstperson", "replay-end", "replay-back", "closed", "ghost", "finish" })
        {
            foreach (string section in new[] { "replay", "level", "bike" })
            {
                Assert.Equal(GameRun.Game(first, dump, section).GetRawText(), GameRun.Game(second, dump, section).GetRawText());
            }
        }

        RideReplay[] one = Rides(first), two = Rides(second);
        Assert.True(one.Length >= 3, $"the run should have kept its rides, it kept {one.Length}");
        Assert.Equal(one.Length, two.Length);
        for (int i = 0; i < one.Length; i++) Assert.Equal(one[i].Checks, two[i].Checks);

        // Played again in this process, each ride repeats the hashes the game recorded.
        foreach (RideReplay ride in one)
        {
            using var replay = ReplaySimulation.Start(ride);
            Assert.True(replay.PlayToEnd(), replay.Verdict);
        }

        foreach (string picture in new[] { "replay-middle", "replay-orbit", "replay-trackside", "replay-firstperson", "replay-back", "ghost" })
        {
            Assert.True(GameRun.Picture(first, picture).Width == 1280, $"{picture}.png should be a window's picture");
        }
    }

    private static RideReplay[] Rides(TempFolder temp) =>
        [.. new ReplayStore(Path.Combine(temp.Path, "data", ReplayStore.FolderName)).RideFiles().Select(ReplayStore.Load)];

    private static string[] Screens(TempFolder temp, string dump) =>
        [.. GameRun.Game(temp, dump, "ui").GetProperty("activeScreens").EnumerateArray().Select(e => e.GetString() ?? "")];

    private static int Cash(TempFolder temp, string dump) => GameRun.Dump(temp, dump).GetProperty("game").GetProperty("cash").GetInt32();
}
