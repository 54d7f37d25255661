using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>An on-screen press-and-hold button: held between press and release, released when hidden.</summary>
public sealed class UiButton_Torvik : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True between a press and its release.</summary>
    public bool isPressed;

    /// <summary>Invoked on each press.</summary>
    public readonly UiEvent onButtonDown = new();

    /// <summary>Invoked on each release, and when the button is disabled.</summary>
    public readonly UiEvent onButtonUp = new();

    protected override void OnDisable()
    {
        // A button hidden while held never stays held.
        isPressed = false;
        onButtonUp.Invoke();
    }

    /// <summary>Called by the UI when the pointer goes down on the button.</summary>
    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>Called by the UI when the press is released, or the button was hidden while pressed.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        // Hiding the button has already released it.
        if (isPressed)
        {
            Release();
        }
    }

    /// <summary>Presses the button.</summary>
    public void Press()
    {
        isPressed = true;
        onButtonDown.Invoke();
    }

    /// <summary>Releases the button.</summary>
    public void Release()
    {
        isPressed = false;
        onButtonUp.Invoke();
    }
}
