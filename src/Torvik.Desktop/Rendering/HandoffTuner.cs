namespace Torvik.Desktop.Rendering;

/// <summary>
/// Decides from the frame times it is given whether handing the frame to a software rasteriser in parts pays on
/// this machine now. With idle cores its threads shade one part while the next is submitted; on a machine busy
/// with other work every hand-over waits until all of them are scheduled, and whole frames are the faster. So it
/// keeps the faster way and every few seconds tries the other for a short while. Nothing it does changes a pixel.
/// </summary>
internal sealed class HandoffTuner
{
    /// <summary>Frames of each way compared (the median of each, so a stray slow frame does not decide).</summary>
    public const int SampleFrames = 16;

    /// <summary>Frames after a change of way before its times count (the change itself costs a frame or two).</summary>
    public const int SettleFrames = 2;

    /// <summary>Frames drawn whole before the first trial (start-up frames say nothing).</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Frames the chosen way is kept before the other is tried again.</summary>
    public const int HoldFrames = 900;

    /// <summary>The other way must be this much faster to be taken (noise alone must not flip it back and forth).</summary>
    public const float Margin = 0.03f;

    private readonly float[] kept = new float[SampleFrames];
    private readonly float[] tried = new float[SampleFrames];
    private int frame;
    private bool trying;
    private bool drawing;

    // Whole frames first: a wrong guess then costs one short trial, not the frames up to the first decision.
    public HandoffTuner()
    {
        frame = HoldFrames - WarmUpFrames - SampleFrames;
        // The runtime makes its float sorter on the first sort (24 B): here, not in the frame of the first median.
        kept.AsSpan().Sort();
    }

    /// <summary>The way the next frame is drawn.</summary>
    public bool InParts { get; private set; }

    /// <summary>The way kept, between trials.</summary>
    public bool ChosenInParts { get; private set; }

    /// <summary>Trials made.</summary>
    public int Trials { get; private set; }

    /// <summary>Times the kept way changed.</summary>
    public int Changes { get; private set; }

    /// <summary>Takes the time of the frame just drawn (in the way <see cref="InParts"/> said before this call).</summary>
    public void Record(float seconds)
    {
        Step(seconds, drawing);
        drawing = InParts;
    }

    private void Step(float seconds, bool drawnInParts)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) return;
        if (!trying)
        {
            // The last frames of the hold are the kept way's sample.
            int at = frame - (HoldFrames - SampleFrames);
            if (at >= 0 && drawnInParts == ChosenInParts) kept[at] = seconds;
            if (++frame < HoldFrames) return;
            trying = true;
            frame = 0;
            InParts = !ChosenInParts;
            return;
        }
        int k = frame - SettleFrames;
        if (k >= 0 && drawnInParts != ChosenInParts) tried[k] = seconds;
        if (++frame < SettleFrames + SampleFrames) return;
        Trials++;
        if (Median(tried) < Median(kept) * (1f - Margin))
        {
            ChosenInParts = !ChosenInParts;
            Changes++;
        }
        trying = false;
        frame = 0;
        InParts = ChosenInParts;
    }

    private static float Median(float[] values)
    {
        // A span of floats sorts in place without a comparer: nothing allocated.
        values.AsSpan().Sort();
        int n = values.Length;
        return (n & 1) == 1 ? values[n / 2] : 0.5f * (values[n / 2 - 1] + values[n / 2]);
    }
}
