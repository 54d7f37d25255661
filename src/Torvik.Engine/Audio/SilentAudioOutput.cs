namespace Torvik.Engine.Audio;

/// <summary>
/// The output used when no sound device opens: nothing is heard, but every source keeps its state and its
/// playback time moves on with real time, so the game behaves as with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>The information line logged once when the device cannot be opened.</summary>
    public const string NoDeviceMessage = "No sound device was found: the game runs without sound.";

    /// <inheritdoc/>
    public string Name => "Silent";

    /// <inheritdoc/>
    public int SampleRate { get; init; } = 44100;

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <summary>The audio system this output belongs to, if any.</summary>
    public AudioSystem? System { get; private set; }

    /// <inheritdoc/>
    public void Attach(AudioSystem? system) => System = system;

    /// <inheritdoc/>
    public void Close() => System = null;
}
