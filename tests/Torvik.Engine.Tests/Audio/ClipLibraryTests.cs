/*
 * Checks the built-in sound clips and the WAV writer. The Clips table drives the tests of length,
 * level and repeatable building, and Seams reuses its first two columns for the tests of clean
 * starts, ends and loop points. Both get their clips from Build by name, while the sharing test
 * uses the library's properties and its All list.
 */
using Torvik.Engine.Audio;

namespace Torvik.Engine.Tests.Audio;

public sealed class ClipLibraryTests
{
    public static TheoryData<string, bool, float, float> Clips => new()
    {
        // name, loops, shortest and longest length in seconds
        { "EngineLoop", true, 1f, 4f },
        { "SkidLoop", true, 1f, 4f },
        { "MusicLoop", true, 8f, 16f },
        { "GearShift", false, 0.05f, 0.5f },
        { "ButtonClick", false, 0.01f, 0.2f },
        { "ScreenChange", false, 0.05f, 0.5f },
        { "Purchase", false, 0.2f, 1.5f },
        { "Unlock", false, 0.3f, 2f },
        { "Coin", false, 0.1f, 1f },
        { "LevelComplete", false, 0.3f, 2f },
        { "Failure", false, 0.3f, 2.5f },
    };

    /// <summary>
    /// This calls the Build methods and not the shared properties, because a shared clip would only
    /// be compared with itself in the repeatability test. A name added to Clips needs an arm here,
    /// or its cases throw.
    /// </summary>
    private static AudioClip Build(string name) => name switch
    {
        "EngineLoop" => ClipLibrary.BuildEngineLoop(),
        "SkidLoop" => ClipLibrary.BuildSkidLoop(),
        "MusicLoop" => ClipLibrary.BuildMusicLoop(),
        "GearShift" => ClipLibrary.BuildGearShift(),
        "ButtonClick" => ClipLibrary.BuildButtonClick(),
        "ScreenChange" => ClipLibrary.BuildScreenChange(),
        "Purchase" => ClipLibrary.BuildPurchase(),
        "Unlock" => ClipLibrary.BuildUnlock(),
        "Coin" => ClipLibrary.BuildCoin(),
        "LevelComplete" => ClipLibrary.BuildLevelComplete(),
        "Failure" => ClipLibrary.BuildFailure(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_the_same_on_every_build_and_within_full_scale(string name, bool loops, float minSeconds, float maxSeconds)
    {
        AudioClip a = Build(name);
        AudioClip b = Build(name);
        Assert.Equal(name, a.Name);
        // The samples must be equal one by one, with no tolerance, so a builder that used an
        // unseeded random source would fail.
        Assert.True(a.Samples.SequenceEqual(b.Samples), $"{name} differs between two builds");
        Assert.InRange(a.Length, minSeconds, maxSeconds);
        float peak = Synth.Peak(a.Samples);
        // The lower bound catches a clip that is almost silent, which would otherwise pass as
        // being within full scale.
        Assert.True(peak is > 0.2f and <= 1f, $"{name} peaks at {peak}");
        // The loops column must agree with the name, so a looping clip's name has to end in "Loop"
        // and a one-shot's must not.
        Assert.Equal(loops, name.EndsWith("Loop", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are taken from Clips so that both theories cover the same sounds. The casts depend
    /// on name and loop flag being its first two columns.
    /// </summary>
    public static TheoryData<string, bool> Seams()
    {
        var data = new TheoryData<string, bool>();
        foreach (object[] row in Clips) data.Add((string)row[0], (bool)row[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seams))]
    public void Loops_have_no_click_at_the_seam_or_dc_and_one_shots_start_and_end_in_silence(string name, bool loops)
    {
        AudioClip clip = Build(name);
        ReadOnlySpan<float> s = clip.Samples;
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            double sum = 0, diffSquares = 0;
            int frames = clip.FrameCount;
            for (int i = 0; i < frames; i++)
            {
                sum += s[i * ch + c];
                // Samples are interleaved, so the previous frame of the same channel is ch entries
                // back. Frame 0 has no predecessor, which is why the average below divides by
                // frames - 1.
                if (i > 0) diffSquares += Math.Pow(s[i * ch + c] - s[(i - 1) * ch + c], 2);
            }
            float first = s[c], last = s[(frames - 1) * ch + c];
            if (loops)
            {
                double mean = sum / frames;
                double rmsStep = Math.Sqrt(diffSquares / (frames - 1));
                float seam = MathF.Abs(first - last);
                Assert.True(Math.Abs(mean) < 1e-3, $"{name} channel {c} carries a DC offset of {mean}");
                // When a loop wraps, the last sample is followed by the first, so that step may
                // not stand out from the others. With a typical step of 0.02 it may reach 0.08,
                // and 0.01 is allowed however smooth the clip is.
                Assert.True(seam <= Math.Max(0.01, 4 * rmsStep), $"{name} channel {c} jumps {seam} at the seam; a typical step is {rmsStep}");
            }
            else
            {
                // A one-shot has silence on both sides, so a first or last sample far from zero
                // would be heard as a jump.
                Assert.True(MathF.Abs(first) < 0.01f && MathF.Abs(last) < 0.01f, $"{name} channel {c} starts at {first} and ends at {last}; a one-shot must not click");
            }
        }
    }

    [Fact]
    public void Library_clips_are_made_once_and_shared()
    {
        Assert.Same(ClipLibrary.EngineLoop, ClipLibrary.EngineLoop);
        // This pins the order of All, which is not that of the Clips table, where Coin is at index
        // 8.
        Assert.Same(ClipLibrary.Coin, ClipLibrary.All()[7]);
        Assert.Equal(11, ClipLibrary.All().Count);
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_with_its_format_and_samples()
    {
        // The GUID gives each run its own file, so test runs at the same time do not overwrite
        // each other.
        string path = Path.Combine(Path.GetTempPath(), $"torvik-clip-{Guid.NewGuid():N}.wav");
        try
        {
            AudioClip clip = new("Ramp", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 22050);
            ClipLibrary.WriteWav(clip, path);
            byte[] bytes = File.ReadAllBytes(path);
            // The header takes 44 bytes, and the six samples take two bytes each.
            Assert.Equal(44 + 12, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The offsets are those of a plain PCM WAV header: channels at 22, sample rate at 24,
            // bits per sample at 34 and data size at 40.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(12, BitConverter.ToInt32(bytes, 40));
            // Data starts at byte 44, so 46 is the second sample and 52 the fifth. Samples are
            // scaled by 32767 and rounded: 0.5 gives 16383.5 and is stored as 16384, and -1 gives
            // -32767, not -32768.
            Assert.Equal(16384, BitConverter.ToInt16(bytes, 46));
            Assert.Equal(-32767, BitConverter.ToInt16(bytes, 52));
        }
        finally
        {
            // The finally block removes the file even when an assertion fails.
            File.Delete(path);
        }
    }
}
