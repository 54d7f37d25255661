using System.Text;
using Torvik.Engine.Core;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The short key help of the ride: shown on the first ride of a new player for <see cref="firstRideSeconds"/>, and
/// shown or hidden by the key-help key (F1) at any time. The keys come from the player's bindings, so the help
/// follows rebinding.
/// </summary>
public sealed class KeyHelp : Behaviour
{
    /// <summary>Preference key set once the help has been shown on a first ride.</summary>
    public const string ShownKey = "KeyHelpShown";

    private static readonly InputAction[] Listed =
    [
        InputAction.Accelerate, InputAction.Reverse, InputAction.SteeringLeft, InputAction.SteeringRight, InputAction.HandBrake,
        InputAction.Wheelie, InputAction.Stoppie, InputAction.Burnout, InputAction.Booster, InputAction.SwitchCamera,
        InputAction.ResetBike, InputAction.Pause, InputAction.KeyHelp,
    ];

    /// <summary>The panel shown and hidden.</summary>
    public Node? panel;

    /// <summary>The label listing the keys.</summary>
    public TextLabel? text;

    /// <summary>Seconds the help stays up on a first ride (F1 or any of its time ends it).</summary>
    public float firstRideSeconds = 10f;

    private float hideAt = -1f;

    /// <summary>True while the help is up.</summary>
    public bool IsShown => panel.Live() is { ActiveSelf: true };

    protected override void Start()
    {
        bool first = Preferences.GetInt(ShownKey, 0) == 0;
        Show(first);
        if (first)
        {
            Preferences.SetInt(ShownKey, 1);
            hideAt = Time.UnscaledTime + firstRideSeconds;
        }
    }

    protected override void Update()
    {
        if (InputBindings.Of(Runtime!).WentDown(Input, InputAction.KeyHelp))
        {
            hideAt = -1f;
            Show(!IsShown);
        }
        else if (hideAt >= 0f && Time.UnscaledTime >= hideAt)
        {
            hideAt = -1f;
            Show(false);
        }
    }

    /// <summary>Shows (with the keys as bound now) or hides the help.</summary>
    public void Show(bool shown)
    {
        if (shown && text.Live() is { } label)
        {
            label.Text = Lines(InputBindings.Of(Runtime!));
        }

        panel.Live()?.SetActive(shown);
    }

    /// <summary>One line per ride action: its key, then what it does.</summary>
    public static string Lines(InputBindings bindings)
    {
        var lines = new StringBuilder();
        foreach (InputAction action in Listed)
        {
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(bindings.KeyLabel(action)).Append("   ").Append(InputBindings.Title(action));
        }

        return lines.ToString();
    }
}
