/*
 * Checks the shipped levels and the parser that reads them. The first test loads the real file,
 * builds each level into nodes and looks there for what its goal needs, so an error in either the
 * data or the builder shows. The second feeds Parse faulty texts and reads the captured log for
 * the reason.
 */
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Content.Levels;

/// <summary>The shipped levels and the reading of the levels file.</summary>
public sealed class LevelsFileTests
{
    [Fact]
    public void Twenty_levels_each_winnable_by_its_own_goal_with_the_speed_and_wheelie_kinds_at_their_indices()
    {
        List<LevelData> levels = LevelsFile.Load();
        Assert.Equal(20, levels.Count);
        var materials = new LevelMaterials();
        for (int i = 0; i < levels.Count; i++)
        {
            LevelData level = levels[i];
            // Pins the kind only at the listed indices; elsewhere the level's own kind is the
            // expected value, so the assertion passes whatever it is.
            string expected = i is 2 or 5 ? "speed" : i is 3 or 9 or 11 or 19 ? "wheelie" : level.kind;
            Assert.Equal(expected, level.kind);
            Assert.InRange(level.time, 15, 90);
            Assert.False(string.IsNullOrWhiteSpace(level.text), $"level {i} has no mission text");

            Node built = LevelBuilder.Build(level, materials);
            // The start pose has to be the first child of the built level.
            Assert.Equal(LevelBuilder.StartPoseName, built.GetChild(0).Name);
            bool byGoal = level.kind is "speed" or "wheelie";
            int finishes = built.GetComponentsInChildren<FinishPoint>(true).Length;
            BreakablesManager? crates = built.GetComponentInChildren<BreakablesManager>(true);
            int crateCount = built.GetComponentsInChildren<BreakableObjects>(true).Length;
            // Three ways to win: a speed or wheelie goal, exactly one finish point, or enough
            // crates to meet the threshold of their manager.
            Assert.True(byGoal || finishes == 1 || (crates is not null && crateCount >= crates.breakablesThreshold),
                $"level {i} ({level.kind}) has no way to be completed");
            if (level.kind == "coins") Assert.NotEmpty(built.GetComponentsInChildren<Coins>(true));
            if (level.kind is "slalom" or "jump") Assert.NotEmpty(built.GetComponentsInChildren<FailPoint>(true));
            if (level.kind == "doors") Assert.NotEmpty(built.GetComponentsInChildren<OpenDoor>(true));
            PathGuider[] arrows = built.GetComponentsInChildren<PathGuider>(true);
            for (int a = 0; a < arrows.Length; a++)
            {
                // The arrows form a chain in child order: only the first starts active, and each
                // points to the next, the last to null. With three arrows the links are 1, 2 and
                // null.
                Assert.Equal(a == 0, arrows[a].Node.ActiveSelf);
                Assert.Same(a + 1 < arrows.Length ? arrows[a + 1] : null, arrows[a].interactableNext);
            }
        }
    }

    /// <summary>
    /// Each case pairs a text with a piece of the warning expected: broken syntax, an index of 5 in
    /// second place, and a start of two numbers where the case above has four.
    /// </summary>
    [Theory]
    [InlineData("{ nope", "is not valid JSON")]
    [InlineData("""{"levels": [{"index": 0, "time": 30, "start": [0, 0, 0, 0]}, {"index": 5, "time": 30, "start": [0, 0, 0, 0]}]}""", "is out of order")]
    [InlineData("""{"levels": [{"index": 0, "time": 30, "start": [1, 2]}]}""", "has no start pose")]
    public void A_bad_file_warns_and_keeps_only_the_good_levels_before_the_fault(string json, string warning)
    {
        using LogCapture log = Log.Capture();
        List<LevelData> levels = LevelsFile.Parse(json, "test.json");
        // At most one level may survive: in the second case only index 0 comes before the fault.
        Assert.True(levels.Count <= 1, "levels after a fault should be dropped");
        Assert.Contains(log.Messages, m => m.Contains(warning, StringComparison.Ordinal));
    }
}
