using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Audio;

/// <summary>
/// Plays clips into its runtime's <see cref="AudioSystem"/>: one main clip (play, pause, stop, loop) plus
/// overlapping one-shots. Pitch, volume and mute apply to both. Playback runs on real time (not the game's time
/// scale), so a non-looping clip ends after its length divided by the pitch even when no device is open.
/// </summary>
public sealed partial class AudioSource : Component
{
    /// <summary>How many one-shots one source plays at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly AudioVoice[] oneShots = new AudioVoice[MaxOneShots];
    private AudioVoice main;
    private AudioClip? clip;
    private AudioSystem? system;
    private float volume = 1f;
    private float pitch = 1f;
    private bool paused;

    /// <summary>The main clip. Changing it stops the main clip (one-shots carry on).</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            main.Stop();
        }
    }

    /// <summary>Loudness 0..1 (clamped), applied to the main clip and the one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"AudioSource on '{Name}': volume refused a value that is not a number.");
                return;
            }
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed and pitch: 1 as recorded, 2 an octave up and twice as fast; clamped to 0..3.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"AudioSource on '{Name}': pitch refused a value that is not a number.");
                return;
            }
            pitch = Math.Clamp(value, 0f, MaxPitch);
        }
    }

    /// <summary>The highest pitch a source plays at.</summary>
    public const float MaxPitch = 3f;

    /// <summary>Silences the source while it keeps playing (its position still moves on).</summary>
    public bool Mute { get; set; }

    /// <summary>Whether the main clip starts again from the beginning when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the main clip starts each time the source is enabled on a live node.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group the source plays through; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip or any one-shot is playing and the source is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused) return false;
            if (main.Active) return true;
            for (int i = 0; i < oneShots.Length; i++)
            {
                if (oneShots[i].Active) return true;
            }
            return false;
        }
    }

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(main.Position / clip.Frequency);
        set
        {
            if (clip == null || float.IsNaN(value)) return;
            main.Position = Math.Clamp(value * (double)clip.Frequency, 0, Math.Max(0, clip.FrameCount - 1));
        }
    }

    /// <summary>One-shots playing now.</summary>
    public int OneShotCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < oneShots.Length; i++)
            {
                if (oneShots[i].Active) n++;
            }
            return n;
        }
    }

    protected override void OnEnable()
    {
        system = Runtime is { IsDisposed: false } runtime ? AudioSystem.Get(runtime) : null;
        system?.Register(this);
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
        Stop();
    }

    /// <summary>
    /// Starts the main clip from the beginning (a paused source starts over). Without a clip nothing plays.
    /// A source that was disabled after waking refuses with a warning; one not yet woken starts when it is enabled.
    /// </summary>
    public void Play()
    {
        if (IsAwake && !IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': cannot play while disabled.");
            return;
        }
        paused = false;
        if (clip == null) return;
        main.Start(clip, 1f);
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever the source is playing, at the source's volume times
    /// <paramref name="volumeScale"/>. A missing clip is a warning and nothing plays.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot was given no clip.");
            return;
        }
        if (IsAwake && !IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': cannot play while disabled.");
            return;
        }
        if (float.IsNaN(volumeScale)) volumeScale = 1f;
        oneShots[FreeOneShotSlot()].Start(oneShotClip, MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        paused = false;
        main.Stop();
        for (int i = 0; i < oneShots.Length; i++) oneShots[i].Stop();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main.Active || OneShotCount > 0) paused = true;
    }

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time at the current pitch (no device renders).</summary>
    internal void Advance(float seconds)
    {
        if (paused || seconds <= 0f) return;
        if (main.Active && main.Clip != null) main.Advance(seconds * (double)pitch * main.Clip.Frequency, Loop);
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref AudioVoice v = ref oneShots[i];
            if (v.Active && v.Clip != null) v.Advance(seconds * (double)pitch * v.Clip.Frequency, false);
        }
    }

    // A free slot, else the one-shot that has played longest.
    private int FreeOneShotSlot()
    {
        int oldest = 0;
        double oldestSeconds = -1;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].Active) return i;
            double seconds = oneShots[i].Position / oneShots[i].Clip!.Frequency;
            if (seconds > oldestSeconds)
            {
                oldestSeconds = seconds;
                oldest = i;
            }
        }
        return oldest;
    }
}
