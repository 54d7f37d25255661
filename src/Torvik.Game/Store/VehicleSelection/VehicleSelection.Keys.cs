using Torvik.Engine.Input;

namespace StoreByQuillon;

public partial class VehicleSelection
{
    // Left and right browse, Enter (pad A) plays an owned bike or buys a locked one. Escape is the screen manager's
    // back. Not while a video is on its way.
    private void HandleKeys()
    {
        if (IsWaitingForVideo || Runtime is not { } runtime)
        {
            return;
        }

        InputState input = runtime.Input;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            PreviousObject();
        }
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            NextObject();
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            Play();
        }
    }
}
