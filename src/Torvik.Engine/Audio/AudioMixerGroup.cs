namespace Torvik.Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> ("Master", "Music", "SFX"): sources routed to it are scaled by its volume
/// and by every parent's volume up to the master group.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels, -80..20; set it through an exposed parameter or directly.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        internal set
        {
            volumeDecibels = value;
            Gain = Decibels.ToGain(value);
        }
    }

    /// <summary>The group's own linear gain, 10^(dB / 20); 0 at -80 dB.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The product of this group's gain and its parents' gains: what a source routed here is scaled by.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g != null; g = g.Parent) gain *= g.Gain;
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name} ({volumeDecibels:F1} dB)";
}
