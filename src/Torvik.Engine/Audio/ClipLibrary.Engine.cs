namespace Torvik.Engine.Audio;

public static partial class ClipLibrary
{
    // The second cylinder of a 45-degree V-twin fires 315 of 720 degrees after the first: the uneven beat of a big twin.
    private const float SecondFiring = 315f / 720f;

    /// <summary>
    /// Builds the engine loop: firing pulses of a twin at <see cref="EngineCycleHz"/> with per-firing jitter, a
    /// harmonic series of the cycle, body resonances and an exhaust low-pass, all periodic over the loop so the seam
    /// is inaudible. The pitch of the source scales the whole sound, so 0.5 rumbles and 3 screams.
    /// </summary>
    internal static AudioClip BuildEngineLoop()
    {
        const int Cycles = 60;
        int sr = Synth.SampleRate;
        float cycleFrames = sr / EngineCycleHz;
        int length = (int)MathF.Round(cycleFrames * Cycles);
        var excitation = new float[length];
        var random = new SynthRandom(0x5EED_0001);

        // Firing pulses: a sharp thump with a little combustion noise; timing and strength vary a little per firing.
        int pulseFrames = Frames(0.012f);
        for (int c = 0; c < Cycles; c++)
        {
            for (int cylinder = 0; cylinder < 2; cylinder++)
            {
                float at = (c + (cylinder == 0 ? 0f : SecondFiring)) * cycleFrames + random.Range(-0.012f, 0.012f) * cycleFrames;
                float strength = random.Range(0.85f, 1.15f) * (cylinder == 0 ? 1f : 0.9f);
                int start = (int)MathF.Floor(at);
                for (int i = 0; i < pulseFrames; i++)
                {
                    float t = Seconds(i);
                    float shape = MathF.Exp(-t / 0.0035f) - 0.6f * MathF.Exp(-t / 0.0016f);
                    float v = strength * shape * (1f + 0.5f * random.NextSigned());
                    excitation[((start + i) % length + length) % length] += v;
                }
            }
        }

        // The body: two resonances that ring on every firing, plus the raw crack through a gentle low-pass.
        var body = new float[length];
        var low = (float[])excitation.Clone();
        var lowBody = BiquadFilter.BandPass(95f, 1.4f, sr);
        Synth.FilterLoop(low, ref lowBody);
        var mid = (float[])excitation.Clone();
        var midBody = BiquadFilter.BandPass(310f, 2.2f, sr);
        Synth.FilterLoop(mid, ref midBody);
        var crack = (float[])excitation.Clone();
        var crackFilter = BiquadFilter.LowPass(1500f, 0.7f, sr);
        Synth.FilterLoop(crack, ref crackFilter);
        Synth.Mix(body, low, 2.2f);
        Synth.Mix(body, mid, 1.1f);
        Synth.Mix(body, crack, 0.35f);

        // A steady harmonic series of the engine cycle under the pulses, and a slow wobble of the whole level.
        for (int i = 0; i < length; i++)
        {
            double phase = i / (double)cycleFrames;
            float harmonics = 0f;
            for (int k = 1; k <= 8; k++)
            {
                harmonics += Synth.Sine(phase * k + k * 0.37) / k;
            }
            float wobble = 1f + 0.06f * Synth.Sine(i / (double)length * 3.0);
            body[i] = (body[i] + 0.05f * harmonics) * wobble;
        }

        // Mechanical rattle: a little high noise gated by the firings.
        var rattleFilter = BiquadFilter.BandPass(2400f, 1.5f, sr);
        var gate = OnePoleFilter.LowPass(40f, sr);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < length; i++)
            {
                float envelope = gate.Process(MathF.Abs(excitation[i]));
                float rattle = rattleFilter.Process(random.NextSigned()) * envelope * 0.5f;
                if (pass == 1) body[i] += rattle;
            }
        }

        // Exhaust: a muffler low-pass and a high-pass below the audible range keep it round and free of DC.
        var exhaust = OnePoleFilter.LowPass(2200f, sr);
        Synth.FilterLoop(body, ref exhaust);
        var rumbleCut = BiquadFilter.HighPass(25f, 0.7f, sr);
        Synth.FilterLoop(body, ref rumbleCut);
        Synth.RemoveDc(body, 1);
        Synth.Normalize(body, 0.85f);
        return new AudioClip("EngineLoop", body, 1, sr);
    }
}
