using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Audio;

/// <summary>
/// The runtime's sound: it tracks the enabled <see cref="AudioSource"/>s and mixes them for the output. With a
/// device, the output pulls buffers through <see cref="Render"/> and playback follows what was rendered; with the
/// silent output (the default) each frame moves the sources on by the real time that passed.
/// Everything runs on the main thread.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioOutput output;
    private bool warnedListeners;
    private float volume = 1f;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        output = new SilentAudioOutput();
        output.Attach(this);
        runtime.ApplicationPauseChanged += OnApplicationPause;
    }

    /// <summary>The audio system of <paramref name="runtime"/>, made the first time it is asked for.</summary>
    public static AudioSystem Get(Runtime runtime) => runtime.GetService(static r => new AudioSystem(r));

    /// <summary>Runs late in the frame, after every behaviour has set its sources for the frame.</summary>
    public int Order => 900;

    /// <summary>Where the mix goes; the silent output until a device output is set. Setting null goes back to silence.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            IAudioOutput next = value ?? new SilentAudioOutput();
            if (ReferenceEquals(next, output)) return;
            output.Attach(null);
            output = next;
            output.Attach(this);
        }
    }

    /// <summary>Loudness of the whole mix, 0..1, on top of the listener's volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>While true nothing is heard and no source moves on (the app is minimised, say).</summary>
    public bool Paused { get; set; }

    /// <summary>The enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>Sources playing now (main clip or one-shots).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i].IsPlaying) n++;
            }
            return n;
        }
    }

    /// <summary>Once per frame: without a device, moves every source on by the frame's real (unscaled) seconds.</summary>
    public void Frame(float deltaTime)
    {
        if (Paused || output.IsAudible) return;
        float seconds = runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(seconds);
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> frames of interleaved stereo into <paramref name="buffer"/> at the output's
    /// sample rate, moving every source on by that much. Samples stay within -1..1 (a soft limiter bends peaks).
    /// Allocates nothing; call it on the main thread.
    /// </summary>
    public void Render(Span<float> buffer)
    {
        buffer.Clear();
        int frames = buffer.Length / 2;
        if (Paused || frames == 0) return;
        int rate = output.SampleRate;
        for (int i = 0; i < sources.Count; i++) sources[i].MixInto(buffer, frames, rate);
        float master = volume * (Listener?.Volume ?? 1f);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Synth.SoftClip(buffer[i] * master);
    }

    /// <summary>Detaches the output (the backend that opened a device closes it).</summary>
    public void Dispose()
    {
        runtime.ApplicationPauseChanged -= OnApplicationPause;
        output.Attach(null);
        sources.Clear();
        listeners.Clear();
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Register(AudioListener listener)
    {
        if (listeners.Contains(listener)) return;
        listeners.Add(listener);
        if (listeners.Count > 1 && !warnedListeners)
        {
            warnedListeners = true;
            Log.Warning($"Audio: {listeners.Count} audio listeners are enabled; the first one is used.");
        }
    }

    internal void Unregister(AudioListener listener) => listeners.Remove(listener);

    private void OnApplicationPause(bool paused) => Paused = paused;
}
