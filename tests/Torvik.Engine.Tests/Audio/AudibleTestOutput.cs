using Torvik.Engine.Audio;

namespace Torvik.Engine.Tests.Audio;

/// <summary>Stands in for a sound device: the test pulls buffers from the system by hand.</summary>
internal sealed class AudibleTestOutput : IAudioOutput
{
    public string Name => "Test device";

    public int SampleRate { get; init; } = 44100;

    public bool IsAudible => true;

    public AudioSystem? System { get; private set; }

    public void Attach(AudioSystem? system) => System = system;

    public void Close() => System = null;
}
