using Torvik.Desktop.Audio;
using Torvik.Engine.Audio;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Tests.Audio;

public sealed class RaylibAudioOutputTests
{
    [Fact]
    public void Opening_the_device_either_drives_the_audio_system_or_reports_silence_once()
    {
        using var host = new EngineHost();
        AudioSystem system = AudioSystem.Get(host.Runtime);
        using LogCapture log = Log.Capture();

        RaylibAudioOutput? output = RaylibAudioOutput.TryOpen(system);
        if (output == null)
        {
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == SilentAudioOutput.NoDeviceMessage);
            Assert.IsType<SilentAudioOutput>(system.Output);
            return;
        }

        Assert.Same(output, system.Output);
        output.Pump();
        output.Close();
        Assert.IsType<SilentAudioOutput>(system.Output);
        output.Pump();
    }
}
