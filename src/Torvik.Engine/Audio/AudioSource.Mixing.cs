namespace Torvik.Engine.Audio;

public sealed partial class AudioSource
{
    // The gain the last buffer ended on; the next buffer ramps from it, so volume changes do not crackle.
    private float renderedGain;
    private bool hasRendered;

    /// <summary>
    /// Adds this source's sound for the next <paramref name="frames"/> frames into <paramref name="stereo"/>
    /// (interleaved stereo at <paramref name="outputRate"/> hertz) and moves its voices on. Allocates nothing.
    /// </summary>
    internal void MixInto(Span<float> stereo, int frames, int outputRate)
    {
        if (paused) return;
        float target = Mute ? 0f : volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);
        float start = hasRendered ? renderedGain : target;
        renderedGain = target;
        hasRendered = true;
        if (main.Active) MixVoice(ref main, Loop, stereo, frames, outputRate, start, target);
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref AudioVoice v = ref oneShots[i];
            if (v.Active) MixVoice(ref v, false, stereo, frames, outputRate, start * v.VolumeScale, target * v.VolumeScale);
        }
    }

    private void MixVoice(ref AudioVoice voice, bool loop, Span<float> stereo, int frames, int outputRate, float gainFrom, float gainTo)
    {
        AudioClip? voiceClip = voice.Clip;
        if (voiceClip == null || voiceClip.FrameCount == 0)
        {
            voice.Stop();
            return;
        }
        double step = pitch * (double)voiceClip.Frequency / outputRate;
        if (gainFrom == 0f && gainTo == 0f)
        {
            // Silent (muted, or a zero volume): keep time without reading samples.
            voice.Advance(step * frames, loop);
            return;
        }
        float[] data = voiceClip.Data;
        int length = voiceClip.FrameCount;
        bool stereoClip = voiceClip.Channels == 2;
        double position = voice.Position;
        float gainStep = (gainTo - gainFrom) / frames;
        float gain = gainFrom;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)position;
            int i1 = i0 + 1;
            // Past the last frame a loop reads its first frame; a one-time clip fades into silence.
            bool pastEnd = i1 >= length;
            if (pastEnd) i1 = loop ? 0 : i0;
            float frac = (float)(position - i0);
            float left, right;
            if (stereoClip)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                left = l0 + (data[i1 * 2] - l0) * frac;
                right = r0 + (data[i1 * 2 + 1] - r0) * frac;
            }
            else
            {
                float s0 = data[i0];
                left = right = s0 + (data[i1] - s0) * frac;
            }
            if (pastEnd && !loop)
            {
                left *= 1f - frac;
                right *= 1f - frac;
            }
            stereo[f * 2] += left * gain;
            stereo[f * 2 + 1] += right * gain;
            gain += gainStep;
            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Stop();
                    return;
                }
                position %= length;
            }
        }
        voice.Position = position;
    }
}
