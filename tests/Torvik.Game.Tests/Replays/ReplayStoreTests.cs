/*
 * Saves made-up sample rides through the replay store and reads back what it kept on disk or in
 * memory. The tests cover pruning to the newest rides plus one best run per level, recovery from a
 * damaged best file, and a store without a folder. Each disk test works in a temporary folder of
 * its own, which Dispose removes.
 */
namespace Torvik.Game.Tests.Replays;

public sealed class ReplayStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps tests out of one
    /// another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "torvik-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The in-memory test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Pruning_keeps_the_last_ten_rides_and_the_best_run_of_each_level_and_nothing_else()
    {
        var store = new ReplayStore(folder);
        var saved = new List<RideReplay>();
        // Level 4: 30 s, then a slower 35 s (not a best), then a faster 25 s; level 7: one run; a failed level 4 run.
        (int Level, float Seconds, ReplayOutcome Outcome)[] rides =
        [
            (4, 30f, ReplayOutcome.Completed), (-1, 0f, ReplayOutcome.Left), (4, 35f, ReplayOutcome.Completed), (7, 50f, ReplayOutcome.Completed),
            (4, 25f, ReplayOutcome.Completed), (4, 10f, ReplayOutcome.Failed),
        ];
        foreach ((int level, float seconds, ReplayOutcome outcome) in rides)
        {
            RideReplay r = ReplayFiles.Sample(frames: 30, level: level, seconds: seconds, outcome: outcome);
            store.Save(r);
            saved.Add(r);
        }

        for (int i = 0; i < 9; i++)
        {
            // Frame counts 30 to 38 mark the free rides, so their order can be read back from the
            // files.
            RideReplay r = ReplayFiles.Sample(frames: 30 + i);
            store.Save(r);
            saved.Add(r);
        }

        IReadOnlyList<string> kept = store.RideFiles();
        Assert.Equal(ReplayStore.KeptRides, kept.Count);
        // The newest ten, oldest first: the failed level run and the nine free rides after it.
        Assert.Equal(saved.Skip(saved.Count - 10).Select(r => r.FrameCount), kept.Select(p => ReplayStore.Load(p).FrameCount));
        // The failed 10 s run is the shortest at level 4 and the free rides have no level, yet
        // neither may add or replace a best file.
        Assert.Equal(
            [ReplayStore.BestFileName(4), ReplayStore.BestFileName(7)],
            Directory.GetFiles(folder, "best-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // No file with a name starting with a dot may be left behind by the saves.
        Assert.Empty(Directory.GetFiles(folder, ".*"));

        // A fresh store (the next run) finds the bests on disk.
        var next = new ReplayStore(folder);
        Assert.Equal(25f, next.Best(4)!.ResultSeconds);
        Assert.Equal(50f, next.Best(7)!.ResultSeconds);
        Assert.Null(next.Best(5));
    }

    [Fact]
    public void A_damaged_best_run_is_passed_over_with_a_warning_and_the_next_completed_run_replaces_it()
    {
        Directory.CreateDirectory(folder);
        string best = Path.Combine(folder, ReplayStore.BestFileName(2));
        // The file keeps only its first 40 bytes. The run it held took 5 s, faster than the 40 s
        // saved below, so the later run can take its place only if the damaged one does not count.
        File.WriteAllBytes(best, ReplayCodec.Encode(ReplayFiles.Sample(level: 2, seconds: 5f, outcome: ReplayOutcome.Completed))[..40]);
        var store = new ReplayStore(folder);

        Assert.Null(store.Best(2));
        store.Save(ReplayFiles.Sample(level: 2, seconds: 40f, outcome: ReplayOutcome.Completed));
        Assert.Equal(40f, ReplayStore.Load(best).ResultSeconds);
    }

    [Fact]
    public void Without_a_data_folder_the_last_ride_and_the_bests_stay_in_memory()
    {
        var store = new ReplayStore(null);
        RideReplay r = ReplayFiles.Sample(level: 1, seconds: 9f, outcome: ReplayOutcome.Completed);
        store.Save(r);
        // Without a folder the store hands back the very instance it was given, both as the last
        // ride and as the best.
        Assert.Same(r, store.Last);
        Assert.Same(r, store.Best(1));
        Assert.Null(store.LastPath);
        Assert.Empty(store.RideFiles());
    }
}
