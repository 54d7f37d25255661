using Torvik.Engine.Core;

namespace Torvik;

/// <summary>An on-screen press-and-hold button: held between press and release, released when hidden.</summary>
public sealed partial class UiButton_Torvik : Behaviour
{
    /// <summary>True between a press and its release.</summary>
    public bool isPressed;

    /// <summary>Invoked on each press.</summary>
    public Action? onButtonDown;

    /// <summary>Invoked on each release, and when the button is disabled.</summary>
    public Action? onButtonUp;

    protected override void OnDisable()
    {
        // A button hidden while held never stays held.
        isPressed = false;
        onButtonUp?.Invoke();
    }

    /// <summary>The pointer went down on the button.</summary>
    public void Press()
    {
        isPressed = true;
        onButtonDown?.Invoke();
    }

    /// <summary>The pointer was released.</summary>
    public void Release()
    {
        isPressed = false;
        onButtonUp?.Invoke();
    }
}
