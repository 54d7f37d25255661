using Torvik.Engine.Logging;

namespace Torvik.Engine.Audio;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s under a master group, with named exposed parameters that set group
/// volumes in decibels. The settings sliders drive the parameters; sources pick a group as their output.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    /// <summary>A mixer with only its master group, named <paramref name="masterName"/>.</summary>
    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        Name = name;
        Master = new AudioMixerGroup(this, masterName, null);
        groups.Add(Master);
    }

    /// <summary>
    /// The game's mixer: "Master" with "Music" and "SFX" under it, each group's volume exposed under the group's
    /// name ("Master", "Music", "SFX"); every volume starts at 0 dB.
    /// </summary>
    public static AudioMixer CreateDefault()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume(mixer.Master.Name, mixer.Master);
        mixer.ExposeVolume("Music", mixer.AddGroup("Music"));
        mixer.ExposeVolume("SFX", mixer.AddGroup("SFX"));
        return mixer;
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The root group every other group feeds.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first, in the order added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        }
        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume under <paramref name="parameterName"/> (replacing an earlier binding).</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        parameters[parameterName] = group;
    }

    /// <summary>
    /// Sets an exposed volume in decibels, clamped to -80..20 (-80 dB is silence). Returns false, with a warning,
    /// for an unknown name or a value that is not a number; the parameter then keeps its value.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !parameters.TryGetValue(name, out AudioMixerGroup? group))
        {
            Log.Warning($"AudioMixer '{Name}': no exposed parameter named '{name}'.");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"AudioMixer '{Name}': parameter '{name}' refused a value that is not a number.");
            return false;
        }
        group.VolumeDecibels = Math.Clamp(decibels, Decibels.Silence, Decibels.Maximum);
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && parameters.TryGetValue(name, out AudioMixerGroup? group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed volume back to 0 dB; false for an unknown name.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !parameters.TryGetValue(name, out AudioMixerGroup? group)) return false;
        group.VolumeDecibels = 0f;
        return true;
    }
}
