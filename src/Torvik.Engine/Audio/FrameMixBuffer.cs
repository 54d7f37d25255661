namespace Torvik.Engine.Audio;

/// <summary>
/// The mix made frame by frame for a device, for runs whose frames have a fixed length: each frame renders exactly
/// its own time's worth of samples (the fraction of a sample carried to the next), so every source's playback
/// position, and whatever reads it (a sound still playing), follows the frames rather than how fast the device
/// pulls. The device is fed from what was made: silence when it runs ahead of the frames, the oldest samples
/// dropped when the frames run ahead of it. Allocates nothing after it is made; main thread only.
/// </summary>
public sealed class FrameMixBuffer
{
    // Rendered in pieces no longer than this, so the scratch buffer stays small whatever the frame's length.
    private const int ChunkFrames = 1024;

    private readonly float[] ring;
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private readonly int sampleRate;
    private int readAt;
    private int count;
    private double owedFrames;

    /// <param name="sampleRate">Frames per second of the device.</param>
    /// <param name="capacitySeconds">How much mix may wait for the device before the oldest is dropped.</param>
    public FrameMixBuffer(int sampleRate, double capacitySeconds = 0.5)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(capacitySeconds > 0) || !double.IsFinite(capacitySeconds)) capacitySeconds = 0.5;
        this.sampleRate = sampleRate;
        ring = new float[Math.Max(ChunkFrames, (int)(sampleRate * capacitySeconds)) * 2];
    }

    /// <summary>Stereo frames made and not yet taken by the device.</summary>
    public int BufferedFrames => count / 2;

    /// <summary>Frames dropped so far because the device took them more slowly than the run made them.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Renders <paramref name="seconds"/> of the mix from <paramref name="system"/> (once per frame, the frame's unscaled time).</summary>
    public void Produce(AudioSystem system, double seconds)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        owedFrames += seconds * sampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            Span<float> piece = chunk.AsSpan(0, n * 2);
            system.Render(piece);
            Write(piece);
            frames -= n;
        }
    }

    /// <summary>Fills <paramref name="into"/> (interleaved stereo) with the oldest mix made, and silence past its end.</summary>
    public void Consume(Span<float> into)
    {
        int take = Math.Min(into.Length & ~1, count);
        int first = Math.Min(take, ring.Length - readAt);
        ring.AsSpan(readAt, first).CopyTo(into);
        ring.AsSpan(0, take - first).CopyTo(into[first..]);
        readAt = (readAt + take) % ring.Length;
        count -= take;
        into[take..].Clear();
    }

    private void Write(ReadOnlySpan<float> samples)
    {
        int free = ring.Length - count;
        if (samples.Length > free)
        {
            int drop = samples.Length - free;
            readAt = (readAt + drop) % ring.Length;
            count -= drop;
            DroppedFrames += drop / 2;
        }
        int writeAt = (readAt + count) % ring.Length;
        int first = Math.Min(samples.Length, ring.Length - writeAt);
        samples[..first].CopyTo(ring.AsSpan(writeAt));
        samples[first..].CopyTo(ring);
        count += samples.Length;
    }
}
