namespace Torvik.Engine.Audio;

/// <summary>
/// A sound held in memory: 32-bit float PCM, mono or interleaved stereo, at a fixed sample rate.
/// Clips are immutable once made; the game's own clips come from <see cref="ClipLibrary"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <summary>A clip over <paramref name="samples"/> (interleaved when stereo); the array is kept, not copied.</summary>
    /// <param name="name">Shown in logs and the state dump.</param>
    /// <param name="samples">Samples in -1..1; length a multiple of <paramref name="channels"/>.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="frequency">Sample rate in frames per second.</param>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name ?? "";
        data = samples;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (one sample per channel) in the clip.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)Frequency;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => data;

    /// <summary>The backing array, for the mixer's inner loop.</summary>
    internal float[] Data => data;

    public override string ToString() => $"{Name} ({Length:F2} s, {Channels} ch, {Frequency} Hz)";
}
