/*
 * Measures AudioSystem.Render filling one buffer for a scene of 16 looping sources. Setup builds
 * the scene and mixer once, and the benchmark then calls Render directly, without stepping the
 * host.
 */
using BenchmarkDotNet.Attributes;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Benchmarks.Audio;

/// <summary>Mixing one 1024-frame stereo buffer with 16 playing sources (engine, skid and music loops and one-shots).</summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private readonly float[] buffer = new float[1024 * 2];
    private EngineHost host = null!;
    private AudioSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        Scene scene = host.CreateScene();
        AudioMixer mixer = AudioMixer.CreateDefault();
        mixer.SetFloat("Music", -3f);
        AudioClip[] loops = [ClipLibrary.EngineLoop, ClipLibrary.SkidLoop, ClipLibrary.MusicLoop];
        // The remainder by 3 picks both clip and group, so sources 2, 5, 8, 11 and 14 play the
        // music loop through Music and the rest go to SFX. Pitch runs from 0.5 to 2.75.
        for (int i = 0; i < 16; i++)
        {
            var node = new Node("Source" + i);
            AudioSource source = node.AddComponent<AudioSource>(s =>
            {
                s.Clip = loops[i % loops.Length];
                s.Loop = true;
                s.Pitch = 0.5f + 0.15f * i;
                s.Volume = 0.5f;
                s.OutputAudioMixerGroup = mixer.FindGroup(i % 3 == 2 ? "Music" : "SFX");
            });
            scene.Add(node);
            // Sources 0, 4, 8 and 12 also get a one-shot.
            if (i % 4 == 0) source.PlayOneShot(ClipLibrary.Unlock);
        }
        system = AudioSystem.Get(host.Runtime);
        system.Output = new SilentAudioOutput();
    }

    [Benchmark]
    public void MixOneBuffer() => system.Render(buffer);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
