namespace Torvik;

/// <summary>The bike's engine pitch range; the sources themselves live in the sound part of this class.</summary>
public sealed partial class BikeAudio
{
    public float minPitch = 0.5f;
    public float maxPitch = 2f;
}
