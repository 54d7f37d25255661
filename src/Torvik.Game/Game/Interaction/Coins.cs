using Torvik;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;

namespace Game.Interaction;

/// <summary>A coin: touched once, it pays <see cref="_score"/> cash, chimes and disappears.</summary>
public sealed class Coins : Behaviour, IInteractable
{
    /// <summary>Cash paid per coin.</summary>
    public int _score = 300;

    /// <summary>Played once on the gameplay controller's effects source.</summary>
    public AudioClip? _clip;

    private bool used;

    public void Interact()
    {
        // One contact can arrive both as a trigger entry and as a collision: a coin pays once.
        if (used) return;
        used = true;
        if (_clip is not null) GameManager.Instance?.sfxAudioSource.Live()?.PlayOneShot(_clip);
        GlobalManager.Cash += _score;
        GameScreens.ShowCash(GlobalManager.Cash);
        if (GlobalManager.IsVibrate) HapticFeedback.SoftImpact();
        Node.SetActive(false);
    }

    public void InteractLeave()
    {
    }
}
