using Torvik.Engine.Audio;
using Torvik.Engine.Core;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

// The vibration and music toggles. The stored flags are applied at every start, icons and music alike, so a player
// who turned the music off does not hear it again on the next run.
public sealed partial class UIManager
{
    /// <summary>Turns haptics on or off; the vibration button shows the new state.</summary>
    public void Vibration()
    {
        GlobalManager.IsVibrate = !GlobalManager.IsVibrate;
        ShowIcon(vibrateButtonIcon, GlobalManager.IsVibrate);
    }

    /// <summary>Turns the music on (playing it) or off (stopping it); the sound button shows the new state.</summary>
    public void MusicButton()
    {
        GlobalManager.IsMusic = !GlobalManager.IsMusic;
        ApplyMusic();
    }

    // A fresh install has music and effects on; vibration stays off until chosen.
    private static void SeedSettings()
    {
        if (!Preferences.HasKey(GlobalManager.Music)) GlobalManager.IsMusic = true;
        if (!Preferences.HasKey(GlobalManager.SFX)) GlobalManager.EnableSFX = true;
    }

    private void ApplyStoredSettings()
    {
        ShowIcon(vibrateButtonIcon, GlobalManager.IsVibrate);
        ApplyMusic();
    }

    private void ApplyMusic()
    {
        bool on = GlobalManager.IsMusic;
        if (Music() is { } music)
        {
            if (on && !music.IsPlaying) music.Play();
            else if (!on) music.Stop();
        }

        ShowIcon(soundButtonIcon, on);
    }

    // The gameplay controller's music source, or the scene's own when there is no controller.
    private AudioSource? Music() => GameManager.Instance?.musicAudioSource.Live() ?? musicAudioSource.Live();

    private static void ShowIcon(ButtonIcon icon, bool on)
    {
        if (icon.Button.Live()?.GetComponent<Image>() is { } image) image.Sprite = on ? icon.OnButtonIcon : icon.OffButtonIcon;
    }
}
