using Torvik.Engine.Core;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// Bytes the window loop allocates on the main thread per frame (input, the runtime's frame, drawing, the UI),
/// leaving out the script player's own work. Frames right after a scene starts are warm-up (builds, first
/// uploads) and not counted; the steady figures start again with each new scene.
/// </summary>
internal sealed class FrameAllocations
{
    /// <summary>Frames after a scene starts that are not counted.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>How many of the latest allocating steady frames are remembered by number.</summary>
    public const int Remembered = 8;

    // A ring of the latest allocating steady frames: which frame and how much, so a stray allocation can be placed.
    private readonly int[] recentFrames = new int[Remembered];
    private readonly long[] recentBytes = new long[Remembered];

    private Scene? scene;
    private int sinceStart;
    private long frameStart;
    private long excluded;

    /// <summary>Bytes allocated by the last frame.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Frames counted since the current scene warmed up.</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Bytes allocated over those frames.</summary>
    public long SteadyBytes { get; private set; }

    /// <summary>How many of those frames allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>The most one of those frames allocated.</summary>
    public long WorstFrameBytes { get; private set; }

    public void BeginFrame()
    {
        frameStart = GC.GetAllocatedBytesForCurrentThread();
        excluded = 0;
    }

    /// <summary>Leaves out what happens between <paramref name="from"/> (a reading of the counter) and now.</summary>
    public void Exclude(long from) => excluded += GC.GetAllocatedBytesForCurrentThread() - from;

    /// <summary>Ends frame number <paramref name="frame"/> (frames run so far, this one included).</summary>
    public void EndFrame(Scene? active, int frame, bool counted = true)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart - excluded;
        LastFrameBytes = bytes;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            sinceStart = 0;
            SteadyFrames = 0;
            SteadyBytes = 0;
            WorstFrameBytes = 0;
            AllocatingFrames = 0;
        }
        if (++sinceStart <= WarmUpFrames || !counted) return;
        SteadyFrames++;
        SteadyBytes += bytes;
        if (bytes > 0)
        {
            recentFrames[AllocatingFrames % Remembered] = frame;
            recentBytes[AllocatingFrames % Remembered] = bytes;
            AllocatingFrames++;
        }

        if (bytes > WorstFrameBytes) WorstFrameBytes = bytes;
    }

    /// <summary>The latest allocating steady frames, oldest first, as [frame, bytes] (for the state dump).</summary>
    public List<long[]> RecentAllocatingFrames()
    {
        var list = new List<long[]>();
        int first = Math.Max(0, AllocatingFrames - Remembered);
        for (int i = first; i < AllocatingFrames; i++) list.Add([recentFrames[i % Remembered], recentBytes[i % Remembered]]);
        return list;
    }
}
