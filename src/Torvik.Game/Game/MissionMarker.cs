using System.Globalization;
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Haptics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// A mission marker in the city: riding into it opens the mission screen with "Mission 7" and what to do; the
/// screen's accept button starts that mission.
/// </summary>
public sealed class MissionMarker : Behaviour, IInteractable
{
    /// <summary>The number shown to the player.</summary>
    public int _missionNumber;

    /// <summary>What the mission asks of the player.</summary>
    public string _missionText = "";

    /// <summary>"Mission {number}\n{text}".</summary>
    public static string OfferText(MissionMarker marker) =>
        string.Format(CultureInfo.InvariantCulture, "Mission {0}\n{1}", marker._missionNumber, marker._missionText);

    public void Interact()
    {
        if (LevelHandler.Instance is { holdMission: true }) return;
        // The accept button starts the mission manager's offered index: this marker's own place in its list.
        if (MissionManager.Instance?.Offer(this) is not { } level || level < 0)
        {
            GameLog.LogWarning($"Mission marker '{Name}' is not in the mission manager's list; it offers nothing");
            return;
        }

        GlobalManager.currentLevel = level;
        GameScreens.SetActive(GameScreen.missionScreen, true);
        if (GameScreens.MissionScreenText() is { } label) label.Text = OfferText(this);
        if (GlobalManager.IsVibrate) HapticFeedback.SoftImpact();
    }

    public void InteractLeave()
    {
    }
}
