namespace Torvik.Engine.Audio;

public static partial class ClipLibrary
{
    /// <summary>A dull thud falling in pitch, a short filtered knock and a metallic tick of the selector.</summary>
    internal static AudioClip BuildGearShift()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0002);
        var mono = new float[Frames(0.2f)];
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Sine, 120f, 0.001f, new Adsr(0.002f, 0.09f, 0f, 0.001f), 1f, GlideTo: 45f), ref random);
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Sine, 120f, 0.12f, new Adsr(0.002f, 0.12f, 0f, 0.01f), 0.5f, GlideTo: 45f), ref random);

        var knock = new float[mono.Length];
        Synth.AddTone(knock, 1, sr, 0, new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.018f), 0.8f), ref random);
        var knockFilter = BiquadFilter.LowPass(900f, 0.8f, sr);
        Synth.Filter(knock, ref knockFilter);
        Synth.Mix(mono, knock);

        var tick = new float[mono.Length];
        Synth.AddTone(tick, 1, sr, Frames(0.006f), new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.02f), 1f), ref random);
        var tickFilter = BiquadFilter.BandPass(3100f, 4f, sr);
        Synth.Filter(tick, ref tickFilter);
        Synth.Mix(mono, tick, 0.9f);
        return FinishOneShot("GearShift", mono, 0.85f);
    }

    /// <summary>
    /// Band-passed tyre noise with a squeal whose pitch wavers; every component repeats a whole number of times
    /// in the 1.5 s, so the loop is seamless.
    /// </summary>
    internal static AudioClip BuildSkidLoop()
    {
        int sr = Synth.SampleRate;
        const float Seconds = 1.5f;
        int length = Frames(Seconds);
        var random = new SynthRandom(0x5EED_0003);
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = random.NextSigned();
        var band = BiquadFilter.BandPass(1700f, 1.1f, sr);
        Synth.FilterLoop(noise, ref band);
        var rough = OnePoleFilter.HighPass(300f, sr);
        Synth.FilterLoop(noise, ref rough);

        // Squeal: 950 Hz (1425 cycles in the loop), vibrato at 6 Hz (9 cycles), level wobble at 2 Hz (3 cycles).
        const float Squeal = 950f, VibratoHz = 6f, VibratoDepth = 0.012f, WobbleHz = 2f;
        var mono = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)sr;
            double phase = Squeal * t - VibratoDepth * Squeal / (2.0 * Math.PI * VibratoHz) * Math.Cos(2.0 * Math.PI * VibratoHz * t);
            float squeal = Synth.Sine(phase) + 0.35f * Synth.Sine(2.0 * phase) + 0.12f * Synth.Sine(3.0 * phase);
            float wobble = 0.75f + 0.25f * Synth.Sine(WobbleHz * t);
            mono[i] = noise[i] * 1.6f + squeal * 0.22f * wobble;
        }
        Synth.RemoveDc(mono, 1);
        Synth.Normalize(mono, 0.8f);
        return new AudioClip("SkidLoop", mono, 1, sr);
    }

    /// <summary>A crisp, short click: a high blip over a soft body and a tick of noise.</summary>
    internal static AudioClip BuildButtonClick()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0004);
        var mono = new float[Frames(0.06f)];
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Sine, 1850f, 0.001f, Adsr.Pluck(0.018f), 1f), ref random);
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Triangle, 620f, 0.001f, Adsr.Pluck(0.03f), 0.5f), ref random);
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.004f), 0.3f), ref random);
        return FinishOneShot("ButtonClick", mono, 0.6f);
    }

    /// <summary>A soft rising swish of filtered noise for a screen change.</summary>
    internal static AudioClip BuildScreenChange()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0005);
        var mono = new float[Frames(0.28f)];
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Noise, 1f, 0.08f, new Adsr(0.07f, 0.16f, 0f, 0.02f), 1f), ref random);
        var band = BiquadFilter.BandPass(1400f, 0.9f, sr);
        Synth.Filter(mono, ref band);
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Sine, 420f, 0.12f, new Adsr(0.05f, 0.12f, 0f, 0.05f), 0.12f, GlideTo: 880f), ref random);
        return FinishOneShot("ScreenChange", mono, 0.5f);
    }
}
