using Torvik.Desktop.Rendering;

namespace Torvik.Desktop.Tests.Rendering;

public class HandoffTunerTests
{
    // Draws frames in whatever way the tuner says, each taking the time the machine gives that way.
    private static void Run(HandoffTuner tuner, int frames, Func<bool, float> secondsFor)
    {
        for (int i = 0; i < frames; i++) tuner.Record(secondsFor(tuner.InParts));
    }

    // The warm-up, the kept way's sample, then the other way's (after it settles).
    private const int ToFirstDecision = HandoffTuner.WarmUpFrames + HandoffTuner.SampleFrames + HandoffTuner.SettleFrames + HandoffTuner.SampleFrames;

    [Theory]
    [InlineData(0.0050f, 0.0060f, true)]   // idle cores: the parts are shaded while the rest is submitted
    [InlineData(0.0080f, 0.0060f, false)]  // a busy machine: every hand-over waits for the threads
    [InlineData(0.0049f, 0.0050f, false)]  // parts 2 % faster: within the noise, whole frames are kept
    public void The_first_trial_keeps_the_faster_way(float parts, float whole, bool chosenInParts)
    {
        var tuner = new HandoffTuner();
        Assert.False(tuner.InParts);
        Run(tuner, ToFirstDecision, inParts => inParts ? parts : whole);
        Assert.Equal(1, tuner.Trials);
        Assert.Equal(chosenInParts, tuner.ChosenInParts);
        // Until the next trial every frame is drawn the chosen way.
        for (int i = 0; i < HandoffTuner.HoldFrames; i++)
        {
            Assert.Equal(chosenInParts, tuner.InParts);
            tuner.Record(tuner.InParts ? parts : whole);
        }
    }

    [Fact]
    public void It_follows_the_machine_when_the_load_comes_and_goes()
    {
        var tuner = new HandoffTuner();
        bool busy = true;
        Func<bool, float> machine = inParts => busy ? (inParts ? 0.012f : 0.008f) : (inParts ? 0.005f : 0.006f);
        Run(tuner, ToFirstDecision, machine);
        Assert.False(tuner.ChosenInParts);
        busy = false;
        Run(tuner, HandoffTuner.HoldFrames + HandoffTuner.SettleFrames + HandoffTuner.SampleFrames, machine);
        Assert.True(tuner.ChosenInParts);
        busy = true;
        Run(tuner, HandoffTuner.HoldFrames + HandoffTuner.SettleFrames + HandoffTuner.SampleFrames, machine);
        Assert.False(tuner.ChosenInParts);
        Assert.Equal((3, 2), (tuner.Trials, tuner.Changes));
    }

    [Fact]
    public void A_few_stray_frames_do_not_decide()
    {
        var tuner = new HandoffTuner();
        int n = 0;
        // Parts are slower, but one in three is a very fast one (a frame with nothing new to show): their mean is
        // below the whole frames' time, their median is not.
        Run(tuner, ToFirstDecision, inParts => inParts ? (n++ % 3 == 0 ? 0.0005f : 0.007f) : 0.005f);
        Assert.False(tuner.ChosenInParts);
    }

    [Fact]
    public void Times_that_are_not_times_are_ignored()
    {
        var tuner = new HandoffTuner();
        float[] bad = [0f, -1f, float.NaN, float.PositiveInfinity];
        for (int i = 0; i < 10 * ToFirstDecision; i++) tuner.Record(bad[i % bad.Length]);
        Assert.Equal((0, false), (tuner.Trials, tuner.InParts));
    }
}
