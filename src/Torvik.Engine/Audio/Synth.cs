namespace Torvik.Engine.Audio;

/// <summary>
/// Sound synthesis for the game's clips: band-limited oscillators (phase in cycles, 0..1), note rendering with
/// envelopes, and buffer helpers (mix, filter a loop seamlessly, remove DC, normalise, fade, soft clip).
/// </summary>
public static class Synth
{
    /// <summary>The sample rate of every clip made in code, in frames per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>A sine at <paramref name="phase"/> cycles.</summary>
    public static float Sine(double phase) => MathF.Sin((float)(Frac(phase) * 2.0 * Math.PI));

    /// <summary>A rising saw, -1..1; <paramref name="increment"/> (cycles per sample) smooths the jump against aliasing.</summary>
    public static float Saw(double phase, double increment = 0)
    {
        double t = Frac(phase);
        return (float)(2.0 * t - 1.0 - PolyBlep(t, increment));
    }

    /// <summary>A pulse wave, high for <paramref name="duty"/> of the cycle; band-limited when <paramref name="increment"/> is given.</summary>
    public static float Square(double phase, float duty = 0.5f, double increment = 0)
    {
        double t = Frac(phase);
        double d = Math.Clamp(duty, 0.01, 0.99);
        double v = t < d ? 1.0 : -1.0;
        v += PolyBlep(t, increment) - PolyBlep(Frac(t - d + 1.0), increment);
        // Keep a narrow pulse centred on zero so it adds no DC.
        return (float)(v - (2.0 * d - 1.0));
    }

    /// <summary>A triangle, -1..1.</summary>
    public static float Triangle(double phase)
    {
        double t = Frac(phase);
        return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
    }

    /// <summary>The shape <paramref name="waveform"/> at <paramref name="phase"/>; noise draws from <paramref name="random"/>.</summary>
    public static float Wave(Waveform waveform, double phase, ref SynthRandom random, float duty = 0.5f, double increment = 0) => waveform switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Saw => Saw(phase, increment),
        Waveform.Square => Square(phase, duty, increment),
        Waveform.Triangle => Triangle(phase),
        _ => random.NextSigned(),
    };

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="buffer"/> (interleaved, <paramref name="channels"/> wide) from frame
    /// <paramref name="startFrame"/>. With <paramref name="wrap"/> the tail past the end continues at the start, so loops stay seamless.
    /// </summary>
    public static void AddTone(Span<float> buffer, int channels, int sampleRate, int startFrame, in Tone tone, ref SynthRandom random, bool wrap = false)
    {
        int frames = buffer.Length / channels;
        if (frames == 0) return;
        int length = (int)(tone.Envelope.TotalLength(tone.Gate) * sampleRate);
        float left = channels == 1 ? 1f : MathF.Sqrt(0.5f * (1f - Math.Clamp(tone.Pan, -1f, 1f)));
        float right = channels == 1 ? 1f : MathF.Sqrt(0.5f * (1f + Math.Clamp(tone.Pan, -1f, 1f)));
        double phase = 0;
        float glideRatio = tone.GlideTo > 0f ? tone.GlideTo / tone.Frequency : 1f;
        // A plucked note glides over its decay rather than its (tiny) gate.
        float glideTime = MathF.Max(MathF.Max(tone.Gate, tone.Envelope.Attack + tone.Envelope.Decay), 1e-4f);
        for (int i = 0; i < length; i++)
        {
            int frame = startFrame + i;
            if (frame >= frames)
            {
                if (!wrap) break;
                frame %= frames;
            }
            if (frame < 0) continue;
            float t = i / (float)sampleRate;
            float freq = tone.Frequency;
            if (glideRatio != 1f) freq *= MathF.Pow(glideRatio, MathF.Min(t / glideTime, 1f));
            if (tone.VibratoDepth > 0f) freq *= 1f + tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t);
            double increment = freq / sampleRate;
            float v = Wave(tone.Waveform, phase, ref random, tone.Duty, increment) * tone.Envelope.Evaluate(t, tone.Gate) * tone.Gain;
            phase += increment;
            if (channels == 1)
            {
                buffer[frame] += v;
            }
            else
            {
                buffer[frame * channels] += v * left;
                buffer[frame * channels + 1] += v * right;
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> scaled by <paramref name="gain"/> into <paramref name="target"/> (as far as both reach).</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++) target[i] += source[i] * gain;
    }

    /// <summary>Filters a mono buffer once, start to end.</summary>
    public static void Filter(Span<float> mono, ref BiquadFilter filter)
    {
        for (int i = 0; i < mono.Length; i++) mono[i] = filter.Process(mono[i]);
    }

    /// <summary>Filters a mono buffer once, start to end.</summary>
    public static void Filter(Span<float> mono, ref OnePoleFilter filter)
    {
        for (int i = 0; i < mono.Length; i++) mono[i] = filter.Process(mono[i]);
    }

    /// <summary>
    /// Filters a mono loop as if it repeated forever: a first pass settles the filter on the loop, the second writes,
    /// so the last sample flows into the first with no click.
    /// </summary>
    public static void FilterLoop(Span<float> mono, ref BiquadFilter filter)
    {
        for (int i = 0; i < mono.Length; i++) filter.Process(mono[i]);
        Filter(mono, ref filter);
    }

    /// <summary>Filters a mono loop seamlessly (see the biquad overload).</summary>
    public static void FilterLoop(Span<float> mono, ref OnePoleFilter filter)
    {
        for (int i = 0; i < mono.Length; i++) filter.Process(mono[i]);
        Filter(mono, ref filter);
    }

    /// <summary>Subtracts each channel's mean so the sound carries no DC offset.</summary>
    public static void RemoveDc(Span<float> buffer, int channels)
    {
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            int count = 0;
            for (int i = c; i < buffer.Length; i += channels)
            {
                sum += buffer[i];
                count++;
            }
            if (count == 0) continue;
            float mean = (float)(sum / count);
            for (int i = c; i < buffer.Length; i += channels) buffer[i] -= mean;
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (a silent buffer is left alone).</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.9f)
    {
        float current = Peak(buffer);
        if (current < 1e-9f) return;
        float scale = peak / current;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    /// <summary>Ramps the first <paramref name="frames"/> frames up from silence.</summary>
    public static void FadeIn(Span<float> buffer, int channels, int frames)
    {
        frames = Math.Min(frames, buffer.Length / channels);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
    }

    /// <summary>Ramps the last <paramref name="frames"/> frames down to silence, so a one-shot ends without a click.</summary>
    public static void FadeOut(Span<float> buffer, int channels, int frames)
    {
        int total = buffer.Length / channels;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            int frame = total - 1 - f;
            for (int c = 0; c < channels; c++) buffer[frame * channels + c] *= g;
        }
    }

    /// <summary>Passes levels below 0.8 unchanged and bends louder ones smoothly under 1, so a full mix never wraps or clips hard.</summary>
    public static float SoftClip(float x)
    {
        const float Knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (float.IsNaN(a)) return 0f;
        float bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -bent : bent;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    // Polynomial band-limited step: removes most aliasing of the saw and pulse jumps.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
