using Torvik.Engine.Audio;

namespace Torvik.Engine.Tests.Audio;

/// <summary>The mix made frame by frame: playback follows the frames whatever the device takes, and the device gets the mix in order.</summary>
public sealed class FrameMixBufferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void A_sound_ends_at_the_same_frame_however_many_buffers_the_device_takes_a_frame(int buffersPerFrame)
    {
        using var fixture = new AudioFixture(frameTime: 0.1f);
        var device = new AudibleTestOutput();
        fixture.System.Output = device;
        var mix = new FrameMixBuffer(device.SampleRate);
        AudioSource source = fixture.AddSource(AudioFixture.Constant(0.35f));
        fixture.Host.Step();
        source.Play();
        var pulled = new float[1024 * 2];
        int endedAt = -1;
        for (int frame = 1; frame <= 10 && endedAt < 0; frame++)
        {
            fixture.Host.Step();
            mix.Produce(fixture.System, 0.1);
            for (int b = 0; b < buffersPerFrame; b++) mix.Consume(pulled);
            if (!source.IsPlaying) endedAt = frame;
        }

        // 0.35 s of sound on 0.1 s frames: still playing after three frames' mix, over in the fourth.
        Assert.Equal(4, endedAt);
    }

    [Fact]
    public void The_device_gets_the_mix_in_order_then_silence_and_the_oldest_is_dropped_when_the_frames_run_ahead()
    {
        using var fixture = new AudioFixture();
        fixture.System.Output = new AudibleTestOutput { SampleRate = 1000 };
        var mix = new FrameMixBuffer(1000, capacitySeconds: 2.048);
        AudioSource source = fixture.AddSource(AudioFixture.Constant(10f, rate: 1000), playOnAwake: true);
        fixture.Host.Step();

        // 3.3 ms frames at 1 kHz: three samples each, a fourth every third frame from the carried fraction.
        for (int i = 0; i < 3; i++) mix.Produce(fixture.System, 1.0 / 300.0);
        Assert.Equal(10, mix.BufferedFrames);
        var taken = new float[30 * 2];
        mix.Consume(taken);
        Assert.All(taken[..20], v => Assert.NotEqual(0f, v));
        Assert.All(taken[20..], v => Assert.Equal(0f, v));
        Assert.Equal(0, mix.BufferedFrames);

        // Three seconds made for a two-second store: the first second is dropped, the rest kept for the device.
        mix.Produce(fixture.System, 3.0);
        Assert.Equal(2048, mix.BufferedFrames);
        Assert.Equal(3000 - 2048, mix.DroppedFrames);
        Assert.True(source.IsPlaying, "the ten-second sound should still play");
    }
}
