using System.Diagnostics;

namespace Torvik.Desktop.Hosting;

/// <summary>
/// The window loop's frame rate over its steady frames (the same frames <see cref="FrameAllocations"/> counts):
/// wall time from one frame's start to the next's, so waits for the display, sleeping and input are all in it.
/// </summary>
internal sealed class FramePacing
{
    private long lastStart;
    private long steadyTicks;
    private long slowestTicks;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    /// <summary>Mean frames per second over them, or 0 before any.</summary>
    public double FramesPerSecond => steadyTicks > 0 ? Frames * (double)Stopwatch.Frequency / steadyTicks : 0;

    /// <summary>The longest of them, in milliseconds.</summary>
    public double SlowestMs => slowestTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Called as each frame starts; <paramref name="lastWasSteady"/> says whether the frame just ended counts.</summary>
    public void FrameStart(bool lastWasSteady)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStart != 0 && lastWasSteady)
        {
            long ticks = now - lastStart;
            steadyTicks += ticks;
            slowestTicks = Math.Max(slowestTicks, ticks);
            Frames++;
        }
        lastStart = now;
    }

    /// <summary>Starts over (a new scene's frames).</summary>
    public void Reset()
    {
        steadyTicks = slowestTicks = 0;
        Frames = 0;
    }
}
