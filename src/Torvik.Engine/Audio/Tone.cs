namespace Torvik.Engine.Audio;

/// <summary>
/// One synthesised note for <see cref="Synth.AddTone"/>: a waveform at a frequency in hertz, held
/// <paramref name="Gate"/> seconds under an envelope, scaled by <paramref name="Gain"/>, placed at
/// <paramref name="Pan"/> (-1 left .. 1 right) and optionally gliding to <paramref name="GlideTo"/> hertz over the gate
/// (or over the attack and decay when they are longer).
/// </summary>
public readonly record struct Tone(
    Waveform Waveform,
    float Frequency,
    float Gate,
    Adsr Envelope,
    float Gain = 1f,
    float Pan = 0f,
    float Duty = 0.5f,
    float GlideTo = 0f,
    float VibratoDepth = 0f,
    float VibratoRate = 0f);
