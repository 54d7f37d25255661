using Raylib_cs;
using Torvik.Engine.Audio;
using Torvik.Engine.Logging;

namespace Torvik.Desktop.Audio;

/// <summary>
/// The sound device through raylib: one 44.1 kHz stereo float stream that the main loop keeps filled by calling
/// <see cref="Pump"/> once per frame. Open it with <see cref="TryOpen"/>; without a device the game runs on the
/// engine's silent output. In a run whose frames have a fixed length the mix is made frame by frame
/// (<see cref="FrameMixBuffer"/>) and the device plays what was made, so playback follows the frames, not the device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames per second of the stream.</summary>
    public const int Rate = 44100;

    /// <summary>Frames per stream buffer (raylib keeps two): about 23 ms each, so a 60 Hz frame loop never starves it.</summary>
    public const int BufferFrames = 1024;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private readonly FrameMixBuffer? paced;
    private AudioSystem? system;
    private bool open;

    private RaylibAudioOutput(AudioStream stream, bool pacedByFrames)
    {
        this.stream = stream;
        paced = pacedByFrames ? new FrameMixBuffer(Rate) : null;
        open = true;
    }

    /// <summary>The mix is made frame by frame rather than when the device asks (a run with a fixed frame time).</summary>
    public bool PacedByFrames => paced is not null;

    /// <inheritdoc/>
    public string Name => "raylib";

    /// <inheritdoc/>
    public int SampleRate => Rate;

    /// <inheritdoc/>
    public bool IsAudible => open;

    /// <summary>
    /// Opens the default sound device and becomes the output of <paramref name="audio"/> (the run's audio system).
    /// Returns null, after logging one information line, when there is no device. With
    /// <paramref name="pacedByFrames"/> each frame makes its own time's worth of the mix (see <see cref="Pump"/>).
    /// </summary>
    public static RaylibAudioOutput? TryOpen(AudioSystem audio, bool pacedByFrames = false)
    {
        try
        {
            // The probe's own chatter (the sound library's lines on a machine without a card) is kept off the
            // console; the one line below says what it found.
            using (QuietNativeOutput.Hold())
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
                Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }

            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning(SilentAudioOutput.NoDeviceMessage);
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            AudioStream stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Warning(SilentAudioOutput.NoDeviceMessage);
                return null;
            }
            var output = new RaylibAudioOutput(stream, pacedByFrames);
            audio.Output = output;
            Raylib.PlayAudioStream(stream);
            Log.Info("Audio: output device open, 44100 Hz stereo");
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning(SilentAudioOutput.NoDeviceMessage);
            return null;
        }
    }

    /// <summary>
    /// Refills every stream buffer the device has played since the last call. Call once per frame on the main thread
    /// with the frame's unscaled seconds: a paced output first makes that much of the mix, then feeds the device from
    /// what it made; otherwise the device's buffers are mixed as they come free.
    /// </summary>
    public void Pump(double frameSeconds)
    {
        if (!open) return;
        if (paced != null && system != null) paced.Produce(system, frameSeconds);
        // Two buffers at most can be free; the guard only protects against a misbehaving driver.
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            if (paced != null) paced.Consume(buffer);
            else if (system != null) system.Render(buffer);
            else Array.Clear(buffer);
            fixed (float* data = buffer)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }

    /// <inheritdoc/>
    public void Attach(AudioSystem? audioSystem) => system = audioSystem;

    /// <summary>Stops the stream and closes the device; the audio system falls back to its silent output.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        AudioSystem? owner = system;
        if (owner != null && ReferenceEquals(owner.Output, this)) owner.Output = new SilentAudioOutput();
        system = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    public void Dispose() => Close();
}
