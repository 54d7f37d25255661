using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The desktop half of the settings screen: window mode, resolution, vertical sync, frame cap and tilt steering.
/// Each button steps its setting, stores it and shows the new value; the window follows at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The stored tilt-steering choice: <see cref="GlobalManager.UNLOCKED_VALUE"/> for tilt, else buttons.</summary>
    public const string TiltKey = "TiltSteering";

    public TextLabel? windowModeText;
    public TextLabel? resolutionText;
    public TextLabel? vsyncText;
    public TextLabel? frameCapText;
    public TextLabel? tiltText;

    /// <summary>Whether tilt steering is chosen.</summary>
    public static bool TiltSteering
    {
        get => Preferences.GetInt(TiltKey, 0) == GlobalManager.UNLOCKED_VALUE;
        set => Preferences.SetInt(TiltKey, value ? GlobalManager.UNLOCKED_VALUE : 0);
    }

    protected override void OnEnable() => Refresh();

    public void WindowMode()
    {
        DisplaySettings.Fullscreen = !DisplaySettings.Fullscreen;
        Refresh();
    }

    public void Resolution()
    {
        DisplaySettings.Resolution = DisplaySettings.Next(DisplaySettings.Resolutions, DisplaySettings.Resolution ?? "");
        Refresh();
    }

    public void VSync()
    {
        DisplaySettings.VSync = !DisplaySettings.VSync;
        Refresh();
    }

    public void FrameCap()
    {
        DisplaySettings.FrameCap = DisplaySettings.Next(DisplaySettings.FrameCaps, DisplaySettings.FrameCap);
        Refresh();
    }

    /// <summary>Switches between button and tilt steering for every input provider, and remembers the choice.</summary>
    public void TiltSteeringButton()
    {
        TiltSteering = !TiltSteering;
        ApplyTilt(Runtime);
        Refresh();
    }

    /// <summary>Puts every input provider of <paramref name="runtime"/> in the stored steering mode.</summary>
    public static void ApplyTilt(Runtime? runtime)
    {
        if (runtime is null) return;
        bool tilt = TiltSteering;
        foreach (BikeInputProvider provider in runtime.FindAll<BikeInputProvider>(includeInactive: true)) provider.SetControlMode(tilt);
    }

    private void Refresh()
    {
        Set(windowModeText, DisplaySettings.Fullscreen ? "Full screen" : "Windowed");
        Set(resolutionText, DisplaySettings.Resolution ?? "Default");
        Set(vsyncText, DisplaySettings.VSync ? "On" : "Off");
        int cap = DisplaySettings.FrameCap;
        Set(frameCapText, cap == 0 ? "No cap" : cap.ToString(CultureInfo.InvariantCulture) + " fps");
        Set(tiltText, TiltSteering ? "Tilt" : "Buttons");
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label.Live() is { } l) l.Text = text;
    }
}
