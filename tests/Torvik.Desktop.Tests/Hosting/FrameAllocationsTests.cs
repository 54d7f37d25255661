using Torvik.Desktop.Hosting;

namespace Torvik.Desktop.Tests.Hosting;

/// <summary>The window loop's allocation count names the frames that allocated, so a stray one can be placed.</summary>
public class FrameAllocationsTests
{
    [Fact]
    public void The_latest_allocating_steady_frames_are_remembered_by_number_oldest_first_and_warm_up_is_left_out()
    {
        var allocations = new FrameAllocations();
        var allocating = new HashSet<int> { 10, 61, 62, 64, 70, 71, 72, 73, 74, 75, 90 };
        var kept = new List<byte[]>(allocating.Count);
        for (int frame = 1; frame <= 100; frame++)
        {
            allocations.BeginFrame();
            if (allocating.Contains(frame)) kept.Add(new byte[1000]);
            allocations.EndFrame(null, frame);
        }

        // Frame 10 is in the scene's warm-up; of the ten after it the last eight are kept.
        Assert.Equal(10, allocations.AllocatingFrames);
        List<long[]> recent = allocations.RecentAllocatingFrames();
        Assert.Equal([64, 70, 71, 72, 73, 74, 75, 90], recent.Select(r => (int)r[0]));
        Assert.All(recent, r => Assert.InRange(r[1], 1000, 1100));
        GC.KeepAlive(kept);
    }
}
