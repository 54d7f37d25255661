using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Audio;

/// <summary>A headless host with one scene, and helpers to make sources and plain test clips.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(float frameTime = 0.01f)
    {
        Host = new EngineHost(frameTime);
        Scene = Host.CreateScene();
        System = AudioSystem.Get(Host.Runtime);
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public AudioSystem System { get; }

    /// <summary>A live source with <paramref name="clip"/>, not yet playing unless <paramref name="playOnAwake"/>.</summary>
    public AudioSource AddSource(AudioClip? clip, bool playOnAwake = false, string name = "Source")
    {
        var node = new Node(name);
        AudioSource source = node.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = playOnAwake;
        });
        Scene.Add(node);
        return source;
    }

    /// <summary>A mono clip holding one constant level for <paramref name="seconds"/> at <paramref name="rate"/> hertz.</summary>
    public static AudioClip Constant(float seconds, float level = 0.5f, int rate = 44100, string name = "Constant")
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, level);
        return new AudioClip(name, data, 1, rate);
    }

    /// <summary>Renders <paramref name="frames"/> frames of the mix into a new buffer.</summary>
    public float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        System.Render(buffer);
        return buffer;
    }

    public void Dispose() => Host.Dispose();
}
