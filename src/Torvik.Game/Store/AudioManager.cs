/*
 * Both public methods hand their clip to PlaySound, which does nothing when the clip or the source
 * is null, so a store lacking either stays silent instead of failing. The references are set once,
 * in the constructor.
 */
using Torvik.Engine.Audio;

namespace Torvik;

/// <summary>The store's two sounds, played once each on the store's own source, overlapping whatever plays.</summary>
public sealed class AudioManager
{
    public readonly AudioSource? audioSource;
    public readonly AudioClip? buttonClickSound;
    public readonly AudioClip? unlockSound;

    public AudioManager(AudioSource? source, AudioClip? buttonClick, AudioClip? unlock)
    {
        audioSource = source;
        buttonClickSound = buttonClick;
        unlockSound = unlock;
    }

    public void PlayButtonClick() => PlaySound(buttonClickSound);

    public void PlayUnlockSound() => PlaySound(unlockSound);

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }
}
