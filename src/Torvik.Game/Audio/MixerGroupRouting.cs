using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik;

/// <summary>
/// Routes every audio source under its node that has no mixer group yet into a group of the game's mixer
/// (the runtime's <see cref="AudioMixer"/> service), so the volume settings reach them. Runs once on creation.
/// </summary>
public sealed class MixerGroupRouting : Behaviour
{
    /// <summary>Name of the mixer group the sources play through.</summary>
    public string groupName = "SFX";

    /// <summary>The runtime's game mixer ("Master" with "Music" and "SFX"), made the first time it is asked for.</summary>
    public static AudioMixer MixerOf(Runtime runtime) => runtime.GetService(static _ => AudioMixer.CreateDefault());

    protected override void Awake()
    {
        AudioMixerGroup? group = MixerOf(Runtime!).FindGroup(groupName);
        if (group is null)
        {
            Log.Warning($"{Node.Name}: the mixer has no group named '{groupName}'; its sounds play unmixed");
            return;
        }

        foreach (AudioSource source in Node.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            source.OutputAudioMixerGroup ??= group;
        }
    }
}
