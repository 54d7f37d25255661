using Torvik.Engine.Audio;

namespace Torvik;

/// <summary>The bike's sound sources and its engine pitch range.</summary>
public sealed class BikeAudio
{
    /// <summary>The engine loop; its pitch and volume follow the speed and throttle each frame.</summary>
    public AudioSource? engineSound;

    /// <summary>Plays the clunk of each upshift announced under throttle on the ground.</summary>
    public AudioSource? gearShiftSound;

    /// <summary>The tyre squeal loop; muted below a slip of 0.1, its volume is the slip.</summary>
    public AudioSource? SkidSound;

    public float minPitch = 0.5f;
    public float maxPitch = 2f;
}
