using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

// The controls page hangs off the settings: Back returns there, and while the page waits for a key Escape
// cancels the wait instead of leaving.
public sealed partial class UIManager
{
    /// <summary>The controls page (key and pad bindings, pad response).</summary>
    public Image? controlsScreen;

    /// <summary>The page's behaviour.</summary>
    public ControlsPage? controlsPage;

    /// <summary>The settings screen's controls button.</summary>
    public void ControlsButton() => ActivateScreen(controlsScreen);

    private bool EscapeTakenByPage => controlsPage.Live() is { IsListening: true } page && page.Node.ActiveInHierarchy;
}
