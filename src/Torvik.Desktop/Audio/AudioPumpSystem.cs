using Torvik.Engine.Core;

namespace Torvik.Desktop.Audio;

/// <summary>Feeds the audio device once per frame, after drawing, so sounds advance with the frames.</summary>
internal sealed class AudioPumpSystem(RaylibAudioOutput output, Runtime runtime) : IEngineSystem
{
    public int Order => 900;

    public void EndOfFrame() => output.Pump(runtime.Time.UnscaledDeltaTime);
}
