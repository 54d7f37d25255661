using System.Globalization;
using Torvik.Engine.Audio;
using Torvik.Engine.Core;

namespace Torvik;

// The HUD's cash label, the interface sounds and the switch of the nodes that go together.
public sealed partial class UIManager
{
    /// <summary>Shows <paramref name="score"/> on the HUD's cash label (1500 shows as 1500).</summary>
    public void ScoreUpdate(float score)
    {
        if (gameplayeScoreText.Live() is { } label) label.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays <paramref name="audioClip"/>, or the button click when none is given, on the interface source.</summary>
    public void ButtonSound(AudioClip? audioClip) => sfxAudioSource.Live()?.PlayOneShot(audioClip ?? buttonSound);

    /// <summary>Plays the button click on the interface source.</summary>
    public void ButtonSound() => ButtonSound(null);

    /// <summary>Switches every node of <see cref="disableObjects"/> on or off.</summary>
    public void OffUI(bool value)
    {
        foreach (var image in disableObjects)
        {
            image.Live()?.Node.SetActive(value);
        }
    }
}
