using Torvik.Engine.Audio;

namespace Torvik;

/// <summary>The store's two sounds.</summary>
public struct AudioData
{
    public AudioClip? buttonClickSound;
    public AudioClip? unlockSound;
}
