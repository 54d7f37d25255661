namespace Torvik.Engine.Audio;

/// <summary>One playing clip of a source: the main clip or a one-shot. Position is in clip frames.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Active;

    public void Start(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        Position = 0;
        VolumeScale = volumeScale;
        Active = true;
    }

    public void Stop()
    {
        Active = false;
        Position = 0;
    }

    /// <summary>Moves on by <paramref name="frames"/> clip frames; a voice that runs off its end stops unless it loops.</summary>
    public void Advance(double frames, bool loop)
    {
        if (!Active || Clip == null) return;
        Position += frames;
        int length = Clip.FrameCount;
        if (Position < length) return;
        if (loop && length > 0) Position %= length;
        else Stop();
    }
}
