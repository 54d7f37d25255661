/*
 * Synthesises five short one-shot sounds entirely from code, with no recorded samples. Each
 * builder fills its own mono buffer by adding tones at chosen frame offsets, then hands it to
 * FinishOneShot with a name and a level. Tones add up in the buffer, so overlapping notes form
 * chords and tails. Each builder also has its own generator with a fixed seed, passed by reference
 * through its calls, so changing one sound leaves the others' random draws alone.
 */
namespace Torvik.Engine.Audio;

public static partial class ClipLibrary
{
    /// <summary>"Ka-ching": a noise knock, two quick pulse notes and a ring of bell partials.</summary>
    internal static AudioClip BuildPurchase()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0006);
        var mono = new float[Frames(0.75f)];
        // The knock gets its own buffer because the band-pass runs over a whole buffer; filtering
        // it in mono after the notes were added would colour them too.
        var knock = new float[mono.Length];
        Synth.AddTone(knock, 1, sr, 0, new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.03f), 0.6f), ref random);
        var knockFilter = BiquadFilter.BandPass(2000f, 1.2f, sr);
        Synth.Filter(knock, ref knockFilter);
        Synth.Mix(mono, knock);
        // Note 83 lasts 0.06 s plus a 0.02 s release, so it ends at 0.10 s and overlaps the next
        // note, which starts at 0.09 s, by 10 ms.
        Synth.AddTone(mono, 1, sr, Frames(0.02f), new Tone(Waveform.Square, Synth.NoteFrequency(83), 0.06f, new Adsr(0.002f, 0.05f, 0.5f, 0.02f), 0.35f, Duty: 0.25f), ref random);
        Synth.AddTone(mono, 1, sr, Frames(0.09f), new Tone(Waveform.Square, Synth.NoteFrequency(88), 0.05f, Adsr.Pluck(0.4f), 0.35f, Duty: 0.25f), ref random);
        float[] bell = [2637f, 3520f, 4186f, 5274f];
        // Higher partials start later and die sooner: starts run 0.09, 0.102, 0.114, 0.126 s and
        // decays 0.5, 0.42, 0.34, 0.26 s. The decay would turn negative at index 7, so a longer
        // list needs a smaller step.
        for (int i = 0; i < bell.Length; i++)
        {
            Synth.AddTone(mono, 1, sr, Frames(0.09f + 0.012f * i), new Tone(Waveform.Sine, bell[i], 0.001f, Adsr.Pluck(0.5f - 0.08f * i), 0.18f), ref random);
        }
        return FinishOneShot("Purchase", mono, 0.8f);
    }

    /// <summary>A rising major arpeggio with a sparkle on top, held on the last note.</summary>
    internal static AudioClip BuildUnlock()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0007);
        var mono = new float[Frames(1.1f)];
        int[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.28 s and takes 0.45 s of gate plus 0.35 s of release,
            // ending at 1.08 s, just inside the 1.1 s buffer. Lengthen the buffer when adding
            // notes or slowing the 0.07 s step.
            bool last = i == notes.Length - 1;
            float gate = last ? 0.45f : 0.06f;
            var envelope = new Adsr(0.004f, 0.08f, 0.55f, last ? 0.35f : 0.05f);
            int at = Frames(0.07f * i);
            Synth.AddTone(mono, 1, sr, at, new Tone(Waveform.Square, Synth.NoteFrequency(notes[i]), gate, envelope, 0.28f, VibratoDepth: last ? 0.004f : 0f, VibratoRate: 6f), ref random);
            Synth.AddTone(mono, 1, sr, at, new Tone(Waveform.Triangle, Synth.NoteFrequency(notes[i] - 12), gate, envelope, 0.3f), ref random);
        }
        for (int i = 0; i < 6; i++)
        {
            // Drawn from the shared generator, so an extra draw before this point shifts the
            // sparkle pitches.
            float freq = random.Range(3000f, 6000f);
            Synth.AddTone(mono, 1, sr, Frames(0.3f + 0.07f * i), new Tone(Waveform.Sine, freq, 0.001f, Adsr.Pluck(0.15f), 0.08f), ref random);
        }
        return FinishOneShot("Unlock", mono, 0.8f);
    }

    /// <summary>The two-note blip of a coin.</summary>
    internal static AudioClip BuildCoin()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0008);
        var mono = new float[Frames(0.38f)];
        // Gate and release add up to 0.065 s, exactly where the second note, five semitones
        // higher, begins.
        Synth.AddTone(mono, 1, sr, 0, new Tone(Waveform.Square, Synth.NoteFrequency(83), 0.06f, new Adsr(0.002f, 0.02f, 0.8f, 0.005f), 0.5f), ref random);
        Synth.AddTone(mono, 1, sr, Frames(0.065f), new Tone(Waveform.Square, Synth.NoteFrequency(88), 0.02f, new Adsr(0.002f, 0.28f, 0f, 0.01f), 0.5f), ref random);
        return FinishOneShot("Coin", mono, 0.7f);
    }

    /// <summary>A short major fanfare ending on a held chord.</summary>
    internal static AudioClip BuildLevelComplete()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_0009);
        var mono = new float[Frames(1.3f)];
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            Synth.AddTone(mono, 1, sr, Frames(0.11f * i), new Tone(Waveform.Square, Synth.NoteFrequency(run[i]), 0.09f, new Adsr(0.004f, 0.04f, 0.7f, 0.03f), 0.3f), ref random);
        }
        // Three run steps of 0.11 s make 0.33 s, so the chord lands on the next beat; change both
        // together. It ends at 0.33 + 0.5 + 0.4 = 1.23 s, within the 1.3 s buffer.
        int hold = Frames(0.33f);
        var chordEnvelope = new Adsr(0.01f, 0.15f, 0.6f, 0.4f);
        Synth.AddTone(mono, 1, sr, hold, new Tone(Waveform.Square, Synth.NoteFrequency(84), 0.5f, chordEnvelope, 0.3f, VibratoDepth: 0.005f, VibratoRate: 5.5f), ref random);
        Synth.AddTone(mono, 1, sr, hold, new Tone(Waveform.Triangle, Synth.NoteFrequency(76), 0.5f, chordEnvelope, 0.3f), ref random);
        Synth.AddTone(mono, 1, sr, hold, new Tone(Waveform.Triangle, Synth.NoteFrequency(67), 0.5f, chordEnvelope, 0.3f), ref random);
        Synth.AddTone(mono, 1, sr, hold, new Tone(Waveform.Triangle, Synth.NoteFrequency(48), 0.5f, chordEnvelope, 0.35f), ref random);
        return FinishOneShot("LevelComplete", mono, 0.8f);
    }

    /// <summary>A drooping four-note phrase on a muted brass-like saw: the level failed.</summary>
    internal static AudioClip BuildFailure()
    {
        int sr = Synth.SampleRate;
        var random = new SynthRandom(0x5EED_000A);
        var mono = new float[Frames(1.5f)];
        int[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            // Earlier notes fill their 0.24 s step exactly, 0.2 s of gate plus 0.04 s of release;
            // the last is held longer, wavers more and slides down a semitone, from 64 to 63.
            bool last = i == notes.Length - 1;
            var envelope = new Adsr(0.02f, 0.1f, 0.75f, last ? 0.3f : 0.04f);
            float gate = last ? 0.5f : 0.2f;
            Synth.AddTone(mono, 1, sr, Frames(0.24f * i), new Tone(Waveform.Saw, Synth.NoteFrequency(notes[i]), gate, envelope, 0.4f, VibratoDepth: last ? 0.012f : 0.003f, VibratoRate: 5f, GlideTo: last ? Synth.NoteFrequency(notes[i] - 1) : 0f), ref random);
        }
        // Filtering after the loop lets one filter, with its memory, run unbroken across the whole
        // phrase.
        var muted = BiquadFilter.LowPass(1100f, 0.9f, sr);
        Synth.Filter(mono, ref muted);
        return FinishOneShot("Failure", mono, 0.75f);
    }
}
