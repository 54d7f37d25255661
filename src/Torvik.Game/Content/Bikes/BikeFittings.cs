using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Fits a built bike with its sounds (engine loop, shift clunk, tyre squeal through the "SFX" group) and its
/// nitro flames at the exhaust,
/// and makes sure the state dump has its "bike" section.
/// </summary>
public static class BikeFittings
{
    /// <summary>Where the exhaust pipe ends, metres in the lean node's frame (its origin is the rear tyre's contact).</summary>
    public static readonly Vec3 ExhaustPosition = new(0.16f, 0.42f, -0.2f);

    /// <summary>Adds the sources under "Audio" on <paramref name="root"/> and the flame under <paramref name="lean"/>.</summary>
    public static void Fit(TorvikBikeController bike, Node root, Node lean)
    {
        var audioNode = new Node("Audio", root);
        audioNode.AddComponent<MixerGroupRouting>();
        BikeAudio audio = bike.bikeAudio;
        audio.engineSound = Source(audioNode, "EngineSound", ClipLibrary.EngineLoop, loop: true, playOnAwake: true);
        audio.engineSound.Pitch = audio.minPitch;
        audio.gearShiftSound = Source(audioNode, "GearShiftSound", ClipLibrary.GearShift, loop: false, playOnAwake: false);
        audio.SkidSound = Source(audioNode, "SkidSound", ClipLibrary.SkidLoop, loop: true, playOnAwake: true);
        audio.SkidSound.Mute = true;
        audio.SkidSound.Volume = 0f;

        // Facing backward, so the jet leaves the pipe toward the rear.
        var exhaust = new Node("Exhaust", lean) { LocalPosition = ExhaustPosition, LocalEulerAngles = new Vec3(0f, 180f, 0f) };
        Node flame = EffectsFactory.NitroFlame(exhaust);
        bike.boosterSettings.nosParticles = [flame.GetComponent<ParticleSystem>()!];
    }

    private static AudioSource Source(Node parent, string name, AudioClip clip, bool loop, bool playOnAwake)
    {
        var node = new Node(name, parent);
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        return source;
    }
}
