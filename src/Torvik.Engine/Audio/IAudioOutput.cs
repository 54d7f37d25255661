namespace Torvik.Engine.Audio;

/// <summary>
/// Where the mix goes. An output pulls sound: when its device needs more, it asks the attached
/// <see cref="AudioSystem"/> to <see cref="AudioSystem.Render"/> a buffer of interleaved stereo floats.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A short name for logs ("Silent", "raylib").</summary>
    string Name { get; }

    /// <summary>Frames per second the output plays.</summary>
    int SampleRate { get; }

    /// <summary>
    /// True when the output renders the mix to a device; playback positions then follow what was rendered.
    /// False (silent) lets the audio system move sources on by elapsed real time instead.
    /// </summary>
    bool IsAudible { get; }

    /// <summary>Called by the audio system when the output becomes (or, with null, stops being) its output.</summary>
    void Attach(AudioSystem? system);

    /// <summary>Releases the device; the output stays silent afterwards.</summary>
    void Close();
}
