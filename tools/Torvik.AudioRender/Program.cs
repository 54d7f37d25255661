using Torvik.Engine.Audio;

namespace Torvik.AudioRender;

/// <summary>
/// Writes every clip of the library as a WAV file, to listen to or measure without a sound device:
/// <c>dotnet run --project tools/Torvik.AudioRender -- OUT_DIR</c>. Loops are also written a few times over
/// ("EngineLoop_x4.wav") so the seam can be heard, and the engine at a few pitches ("EngineLoop_p2.0.wav").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : "clips";
        Directory.CreateDirectory(folder);
        foreach (AudioClip clip in ClipLibrary.All())
        {
            ClipLibrary.WriteWav(clip, Path.Combine(folder, clip.Name + ".wav"));
            if (clip.Name.EndsWith("Loop", StringComparison.Ordinal))
            {
                ClipLibrary.WriteWav(Repeat(clip, 4), Path.Combine(folder, clip.Name + "_x4.wav"));
            }
        }
        foreach (float pitch in new[] { 0.5f, 1f, 2f, 3f })
        {
            ClipLibrary.WriteWav(AtPitch(ClipLibrary.EngineLoop, pitch, 3f), Path.Combine(folder, $"EngineLoop_p{pitch:0.0}.wav"));
        }
        Console.WriteLine($"Clips written to {Path.GetFullPath(folder)}");
        return 0;
    }

    private static AudioClip Repeat(AudioClip clip, int times)
    {
        ReadOnlySpan<float> s = clip.Samples;
        var data = new float[s.Length * times];
        for (int i = 0; i < times; i++) s.CopyTo(data.AsSpan(i * s.Length));
        return new AudioClip(clip.Name, data, clip.Channels, clip.Frequency);
    }

    // Plays the clip through the real mixer at a pitch, as the game would.
    private static AudioClip AtPitch(AudioClip clip, float pitch, float seconds)
    {
        using var host = new Torvik.Engine.Hosting.EngineHost();
        var node = new Torvik.Engine.Core.Node("Engine");
        AudioSource source = node.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Pitch = pitch;
        });
        host.CreateScene().Add(node);
        var stereo = new float[(int)(seconds * 44100) * 2];
        AudioSystem.Get(host.Runtime).Render(stereo);
        return new AudioClip($"{clip.Name}@{pitch}", stereo, 2, 44100);
    }
}
