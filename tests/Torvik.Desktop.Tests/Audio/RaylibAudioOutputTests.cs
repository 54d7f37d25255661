/*
 * Opens the real sound device, and passes on machines with or without one by checking whichever
 * outcome occurs.
 */
using Torvik.Desktop.Audio;
using Torvik.Engine.Audio;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_device_either_drives_the_audio_system_or_reports_silence_once(bool pacedByFrames)
    {
        using var host = new EngineHost();
        AudioSystem system = AudioSystem.Get(host.Runtime);
        using LogCapture log = Log.Capture();

        RaylibAudioOutput? output = RaylibAudioOutput.TryOpen(system, pacedByFrames);
        if (output == null)
        {
            // Exactly one warning is allowed, and the audio system must be left with a silent
            // output rather than none.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == SilentAudioOutput.NoDeviceMessage);
            Assert.IsType<SilentAudioOutput>(system.Output);
            return;
        }

        Assert.Same(output, system.Output);
        Assert.Equal(pacedByFrames, output.PacedByFrames);
        output.Pump(1.0 / 60.0);
        output.Close();
        Assert.IsType<SilentAudioOutput>(system.Output);
        // Pumping after Close must do no harm, since a frame loop may still call it once.
        output.Pump(1.0 / 60.0);
    }
}
