using Torvik.Engine.Input;

namespace Torvik;

public partial class VehicleStoreManager
{
    // Left and right browse, Enter (pad A) plays an owned bike or unlocks a locked one, Escape (pad B) closes the
    // not-enough-cash panel. Only while the garage is on screen and no video is on its way.
    private void HandleGarageKeys()
    {
        if (!IsGarageShown || IsWaitingForVideo || Runtime is not { } runtime)
        {
            return;
        }

        InputState input = runtime.Input;
        if (IsInsufficientCashPanelOpen)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
            {
                audioManager?.PlayButtonClick();
                CloseInsufficientCashPanel();
            }

            return;
        }

        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            audioManager?.PlayButtonClick();
            PreviousVehicle();
        }
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            audioManager?.PlayButtonClick();
            NextVehicle();
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            audioManager?.PlayButtonClick();
            int index = config.CurrentVehicleIndex;
            if (prefsManager!.IsVehicleUnlocked(index))
            {
                PrepareGameplay();
            }
            else
            {
                UnlockVehicle(index);
            }
        }
    }
}
