namespace Torvik.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope, evaluated as a function of time since the note started.
/// Times are seconds; levels 0..1.
/// </summary>
public readonly struct Adsr
{
    /// <summary>An envelope rising in <paramref name="attack"/>, falling in <paramref name="decay"/> to
    /// <paramref name="sustain"/>, and fading in <paramref name="release"/> after the note is let go.</summary>
    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(0f, attack);
        Decay = MathF.Max(0f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = MathF.Max(0f, release);
    }

    /// <summary>Seconds from 0 to full level.</summary>
    public float Attack { get; }

    /// <summary>Seconds from full level down to <see cref="Sustain"/>.</summary>
    public float Decay { get; }

    /// <summary>The held level, 0..1.</summary>
    public float Sustain { get; }

    /// <summary>Seconds from the held level to silence after the note ends.</summary>
    public float Release { get; }

    /// <summary>A plucked shape: instant attack, a decay to nothing, no hold.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at <paramref name="time"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float Evaluate(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate) return Held(time);
        if (Release <= 0f) return 0f;
        float fromRelease = time - gate;
        if (fromRelease >= Release) return 0f;
        return Held(gate) * (1f - fromRelease / Release);
    }

    /// <summary>Seconds the note sounds in all: the gate plus the release.</summary>
    public float TotalLength(float gate) => gate + Release;

    private float Held(float time)
    {
        if (time < Attack) return time / Attack;
        time -= Attack;
        if (time < Decay) return 1f + (Sustain - 1f) * (time / Decay);
        return Sustain;
    }
}
