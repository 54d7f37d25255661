namespace Torvik.Engine.Audio;

/// <summary>The basic oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    Saw,
    Square,
    Triangle,
    Noise,
}
