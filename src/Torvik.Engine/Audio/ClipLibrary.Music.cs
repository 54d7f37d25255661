namespace Torvik.Engine.Audio;

public static partial class ClipLibrary
{
    private const float MusicBpm = 150f;
    private const int MusicBars = 8;

    // Bar roots (MIDI) of C - G - Am - F - C - G - F - G, and the chord's third and fifth above the root.
    private static readonly int[] ChordRoots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[] ChordThirds = [4, 4, 3, 4, 4, 4, 4, 4];

    // Lead melody: start (eighth notes from the loop start), length (eighths), MIDI note.
    private static readonly int[] Melody =
    [
        0, 1, 76, 1, 1, 79, 2, 1, 76, 3, 1, 72, 4, 1, 74, 5, 1, 76, 6, 2, 79,
        8, 1, 74, 9, 1, 79, 10, 1, 74, 11, 1, 71, 12, 2, 74, 14, 1, 71, 15, 1, 74,
        16, 1, 76, 17, 1, 81, 18, 1, 79, 19, 1, 76, 20, 2, 72, 22, 1, 76, 23, 1, 79,
        24, 2, 77, 26, 1, 76, 27, 1, 74, 28, 3, 72, 31, 1, 74,
        32, 1, 76, 33, 1, 79, 34, 1, 84, 35, 1, 79, 36, 1, 76, 37, 1, 79, 38, 2, 84,
        40, 1, 83, 41, 1, 79, 42, 1, 74, 43, 1, 79, 44, 2, 83, 46, 1, 81, 47, 1, 79,
        48, 1, 81, 49, 1, 77, 50, 1, 72, 51, 1, 77, 52, 1, 81, 53, 1, 84, 54, 2, 81,
        56, 2, 79, 58, 1, 77, 59, 1, 76, 60, 2, 74, 62, 1, 71, 63, 1, 74,
    ];

    // Bass line per bar, in semitones above the root, one per eighth: an octave bounce.
    private static readonly int[] BassPattern = [0, 12, 0, 12, 0, 12, 7, 12];

    /// <summary>
    /// A cheerful chiptune loop: pulse lead, triangle bass, a quiet arpeggio and noise drums, eight bars at 150 bpm.
    /// Notes that ring past the end continue at the start, so the loop has no seam.
    /// </summary>
    internal static AudioClip BuildMusicLoop()
    {
        int sr = Synth.SampleRate;
        int eighth = Frames(60f / MusicBpm / 2f);
        int sixteenth = eighth / 2;
        float eighthSeconds = eighth / (float)sr;
        int length = eighth * 8 * MusicBars;
        var stereo = new float[length * 2];
        var random = new SynthRandom(0x5EED_000B);

        var leadEnvelope = new Adsr(0.005f, 0.08f, 0.6f, 0.06f);
        for (int i = 0; i < Melody.Length; i += 3)
        {
            float gate = Melody[i + 1] * eighthSeconds * 0.9f;
            var tone = new Tone(Waveform.Square, Synth.NoteFrequency(Melody[i + 2]), gate, leadEnvelope, 0.2f, -0.2f, 0.25f, VibratoDepth: 0.004f, VibratoRate: 5.5f);
            Synth.AddTone(stereo, 2, sr, Melody[i] * eighth, tone, ref random, wrap: true);
        }

        var bassEnvelope = new Adsr(0.004f, 0.1f, 0.7f, 0.03f);
        var arpEnvelope = Adsr.Pluck(0.09f);
        for (int bar = 0; bar < MusicBars; bar++)
        {
            int root = ChordRoots[bar];
            int[] arp = [root + 24, root + 24 + ChordThirds[bar], root + 31, root + 36];
            for (int e = 0; e < 8; e++)
            {
                int at = (bar * 8 + e) * eighth;
                var bass = new Tone(Waveform.Triangle, Synth.NoteFrequency(root - 12 + BassPattern[e]), eighthSeconds * 0.8f, bassEnvelope, 0.45f);
                Synth.AddTone(stereo, 2, sr, at, bass, ref random, wrap: true);
                for (int s = 0; s < 2; s++)
                {
                    var note = new Tone(Waveform.Square, Synth.NoteFrequency(arp[(e * 2 + s) % 4]), 0.01f, arpEnvelope, 0.06f, 0.45f, 0.125f);
                    Synth.AddTone(stereo, 2, sr, at + s * sixteenth, note, ref random, wrap: true);
                }
                AddDrums(stereo, sr, at, e, ref random);
            }
        }

        Synth.RemoveDc(stereo, 2);
        Synth.Normalize(stereo, 0.8f);
        return new AudioClip("MusicLoop", stereo, 2, sr);
    }

    // Kick on beats 1 and 3, snare on 2 and 4, closed hi-hat on every eighth.
    private static void AddDrums(float[] stereo, int sr, int at, int eighthInBar, ref SynthRandom random)
    {
        if (eighthInBar % 4 == 0)
        {
            Synth.AddTone(stereo, 2, sr, at, new Tone(Waveform.Sine, 150f, 0.001f, Adsr.Pluck(0.16f), 0.55f, GlideTo: 45f), ref random, wrap: true);
        }
        if (eighthInBar % 4 == 2)
        {
            Synth.AddTone(stereo, 2, sr, at, new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.11f), 0.22f), ref random, wrap: true);
            Synth.AddTone(stereo, 2, sr, at, new Tone(Waveform.Triangle, 190f, 0.001f, Adsr.Pluck(0.07f), 0.25f), ref random, wrap: true);
        }
        Synth.AddTone(stereo, 2, sr, at, new Tone(Waveform.Noise, 1f, 0.001f, Adsr.Pluck(0.025f), eighthInBar % 2 == 0 ? 0.07f : 0.045f, 0.25f), ref random, wrap: true);
    }
}
